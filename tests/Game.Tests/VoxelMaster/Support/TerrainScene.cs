using System.Numerics;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster.Support;

/// <summary>
/// A headless engine with one terrain (the packaged test catalogue, an 8×8 generated atlas) and a main
/// camera at the origin. Worker results arrive on later frames, so waits are in real time.
/// </summary>
public sealed class TerrainScene : IDisposable
{
    public const int Tiling = 8;

    public TerrainScene(bool withCamera = true, bool startTerrain = true)
    {
        Log = new LogCapture();
        Engine = new TestEngine();
        var catalogue = BlockDictionary.LoadPackaged();
        Terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        Terrain.blockDictionary = catalogue;
        Terrain.tiling = Tiling;
        Terrain.material = TerrainMaterial.Create(TerrainMaterial.PlaceholderAtlas(catalogue, Tiling));
        if (withCamera)
        {
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = eye.AddComponent<Camera>();
        }
        if (startTerrain) Engine.Frame();
    }

    public TestEngine Engine { get; }

    public VoxelTerrain Terrain { get; }

    public Camera? Camera { get; }

    public LogCapture Log { get; }

    /// <summary>Runs frames until every chunk in the camera's reach has been meshed with its latest cells.</summary>
    public void MeshVisible() => Engine.RunUntilReal(() => Terrain.chunks.Values.All(c => !c.dirty || !c.NewVisibleState(InReach(c))));

    /// <summary>Runs frames until a chunk has no generation left in flight.</summary>
    public void AwaitGenerations(Chunk chunk) => Engine.RunUntilReal(() => chunk.GenerationsFinished == chunk.GenerationsStarted);

    /// <summary>Moves the camera and checks every chunk's visibility now, as their next timed check would.</summary>
    public void MoveCamera(Vector3 position)
    {
        Camera!.Transform.Position = position;
        foreach (var chunk in Terrain.chunks.Values.ToArray()) chunk.chunkManager.UpdateChunk();
    }

    private bool InReach(Chunk c) => Camera != null && Vector3.Distance(Camera.Transform.Position, c.chunkManager.centeredPosition) <= Terrain.renderDistance;

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
