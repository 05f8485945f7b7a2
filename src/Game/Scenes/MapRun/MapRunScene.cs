using System.Numerics;
using Engine;
using Cragmoor.Replays;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.MapRun;

/// <summary>
/// Builds the world of a map run: the terrain, the player and the run controller with its loader,
/// hazard detector and teleporter. The same world serves a person playing the map and a replay
/// proving it, headless or in a window, so both meet exactly the same colliders.
/// </summary>
public static class MapRunScene
{
    /// <summary>Builds the world in the running engine; the map loads on the first frame.</summary>
    public static MapRunController Build(string mapText)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        // Shown so a person can see where to go. Finish chunks then have colliders, which the player
        // passes through but its rays and casts meet; replays are valid wherever this matches.
        terrain.RenderFinishTriggers = true;

        // Before any chunk: chunks of hazard and finish blocks find the player when they are made.
        var rig = PlayerRig.Create(Vector3.Zero);
        rig.Input.UseMobileInput = ControlScheme.WantsTouch;

        var controller = new SceneObject("MapRunController");
        var run = controller.AddComponent(new MapRunController { Terrain = terrain, Player = rig.Player, Rig = rig, MapText = mapText });
        controller.AddComponent<VoxelLoader>();
        controller.AddComponent<CollisionDetector>();
        controller.AddComponent<PlayerTeleportationController>();
        return run;
    }
}
