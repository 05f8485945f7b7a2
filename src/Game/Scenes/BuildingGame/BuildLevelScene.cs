using System.Numerics;
using Cragmoor.BuildingGame;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// "BuildLevelScene", the level editor: the terrain of the player's level, the player with the walking
/// controller, the flying building tool, the hand and the touch controls, the start arrow, and the
/// editor's canvas.
/// </summary>
public static class BuildLevelScene
{
    public const string Name = SceneUtils.BuildLevelScene;

    /// <summary>Builds the editor for <paramref name="level"/> (without one, the editor says it cannot load and leads back).</summary>
    public static void Build(MyLevelInfo? level)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        // Finish blocks are drawn, so they can be seen and aimed at, and the world is the one a saved
        // level's proof is replayed in.
        terrain.RenderFinishTriggers = true;
        // Before any chunk: hazard and finish chunks look for the player when they are made.
        var rig = PlayerRig.Create(Vector3.Zero);
        rig.Input.UseMobileInput = ControlScheme.WantsTouch;
        rig.Camera.ClearColor = UiStyle.SkyHorizon;
        rig.Camera.SkyTopColor = UiStyle.SkyTop;

        var canvas = BuildLevelCanvasBuilder.Build(rig, terrain, out var touch, out var tools);
        var hand = EditorFigures.Hand(rig);
        var arrow = EditorFigures.StartArrow();

        // Built inactive so every component is there before any of them wakes: the controller is the
        // proxy the loader, detector and teleporter look for, and it takes them in turn.
        var controllerObject = new SceneObject("BuildLevelContoller");
        controllerObject.SetActive(false);
        controllerObject.AddComponent(new BuildLevelContoller
        {
            Argument = level,
            RootCanvas = canvas,
            VoxelTerrain = terrain,
            Player = rig.Player,
            Rig = rig,
            EditController = tools.Tool,
            HandController = hand,
            StartPositionArrow = arrow,
            IsTouch = () => touch.Switch.IsTouch,
        });
        controllerObject.AddComponent<VoxelLoader>();
        controllerObject.AddComponent<CollisionDetector>();
        controllerObject.AddComponent<PlayerTeleportationController>();
        controllerObject.AddComponent<CursorPolicy>();
        controllerObject.SetActive(true);
    }
}
