using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.BuildingGame;
using Engine;
using Engine.Testing;
using Engine.UI;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.BuildingGame.Support;

/// <summary>
/// A headless building scene: a terrain with the packaged catalogue (finish blocks drawn, so rays meet
/// them), the player in building mode (walking off, flying tool on, keyboard and mouse unless told
/// otherwise), the touch edit buttons, the palette and the outline. The camera is aimed directly, with
/// the look switched off, so a test says exactly which face the cross-hair is on.
/// </summary>
internal sealed class BlockToolsScene : IDisposable
{
    public BlockToolsScene(bool touch = false)
    {
        Log = new LogCapture();
        Engine = new TestEngine();
        // The touch switch follows the control scheme every frame.
        ControlScheme.ForceTouch = touch;
        Terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(Terrain);
        Terrain.RenderFinishTriggers = true;
        // Near the origin, so the chunks the tests use are within the render distance from the first frame.
        Rig = PlayerRig.Create(new Vector3(0.5f, 10, 0.5f), loadSounds: false);
        Rig.Input.UseMobileInput = touch;
        Rig.Controller.Enabled = false;
        Rig.CameraLook.Enabled = false;

        var canvas = UiFactory.CreateCanvas("EditorCanvas");
        var root = canvas.CreateChild("Root").Stretch();
        Icons = BlockIconGrid.LoadPackaged();
        Tools = BlockToolsBuilder.Build(Rig, Terrain, root.CreateChild("PlayerControlsPanel").Stretch(), Icons);
        Palette = BlocksPanelBuilder.Build(root, Terrain, Icons);
        Engine.Frame();
    }

    public TestEngine Engine { get; }

    public LogCapture Log { get; }

    public VoxelTerrain Terrain { get; }

    public PlayerRig Rig { get; }

    public BlockTools Tools { get; }

    public FP_EditController Tool => Tools.Tool;

    public BlocksPanelController Palette { get; }

    public Texture2D? Icons { get; }

    public ScriptedInput Input => Engine.Input;

    public BlockInfo Type(short id) => Terrain.blockDictionary!.Find(id)!;

    /// <summary>Sets blocks straight into the terrain (each in its type's layer) and waits until they are meshed and so hit by rays.</summary>
    public void Put(params (int X, int Y, int Z, short Id)[] blocks)
    {
        foreach (var (x, y, z, id) in blocks) Terrain.SetBlockID(x, y, z, id, Type(id).chunkType);
        Terrain.FastRefresh();
        Settle();
    }

    /// <summary>Runs frames until every chunk near the camera carries a mesh of its latest cells.</summary>
    public void Settle()
    {
        Engine.Frame();
        Engine.RunUntilReal(() => Terrain.IsMeshed && Terrain.chunks.Values.All(c => c.GenerationsStarted == c.GenerationsFinished));
    }

    /// <summary>Puts the camera at <paramref name="eye"/> looking at <paramref name="target"/>; the player body moves with it.</summary>
    public void Aim(Vector3 eye, Vector3 target)
    {
        Rig.Player.Transform.Position = eye - new Vector3(0, PlayerRig.HeadHeight, 0);
        var forward = Vector3.Normalize(target - eye);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Rig.Camera.Transform.Position = eye;
        Rig.Camera.Transform.Rotation = MathUtil.LookRotation(forward, up);
    }

    /// <summary>Aims from <paramref name="distance"/> cells out along <paramref name="normal"/> at the centre of the face of <paramref name="cell"/> facing that way.</summary>
    public void AimAtFace(Vector3Int cell, Vector3Int normal, float distance = 3)
    {
        var centre = cell.ToVector3() + new Vector3(0.5f);
        var n = normal.ToVector3();
        Aim(centre + n * distance, centre);
    }

    public short IdAt(int x, int y, int z, ChunkType layer) => Terrain.GetBlockID(x, y, z, layer);

    public short IdAt(Vector3Int c, ChunkType layer) => IdAt(c.X, c.Y, c.Z, layer);

    /// <summary>Clicks a mouse button for one frame, then waits for the new mesh.</summary>
    public void Click(MouseButton button)
    {
        Input.TapMouse(button);
        Settle();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
