/*
 * Sets up an engine without a display around one voxel terrain, a main camera and a player
 * collider, and times how long the terrain takes to mesh. A caller constructs it, fills the
 * terrain through SetBlocks, then calls MeshEverything, which drives frames until the terrain is
 * no longer dirty. Disposing it shuts the engine down and removes the temporary folder that holds
 * its data and cache.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>A headless engine holding one terrain filled from a map, for the terrain benchmarks.</summary>
public sealed class BenchTerrain : IDisposable
{
    private readonly string _root;

    public BenchTerrain()
    {
        _root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-terrain-" + Environment.ProcessId);
        Runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
        var catalogue = TerrainSamples.Catalogue();
        Terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        Terrain.blockDictionary = catalogue;
        // The placeholder atlas on the next line is built with the same 8; change both together.
        Terrain.tiling = 8;
        Terrain.material = TerrainMaterial.Create(TerrainMaterial.PlaceholderAtlas(catalogue, 8));
        Terrain.staticBatchingInterval = -1;
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        Camera = eye.AddComponent<Camera>();
        // As in a level: hazard and finish chunks are told to let the player's body through.
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0, -100, 0);
        player.AddComponent<BoxCollider>();
        Runtime.RunFrame();
    }

    public EngineRuntime Runtime { get; }

    public VoxelTerrain Terrain { get; }

    public Camera Camera { get; }

    /// <summary>
    /// Each list of the map goes to its own chunk type. No frame runs here, so this filling stays
    /// outside the time MeshEverything returns.
    /// </summary>
    public static void SetBlocks(VoxelTerrain terrain, MapFileObject map)
    {
        foreach (var b in map.CommonBlocks) terrain.SetBlock(b, ChunkType.Common);
        foreach (var b in map.HurtBlocks) terrain.SetBlock(b, ChunkType.Hurt);
        foreach (var b in map.FinishBlocks) terrain.SetBlock(b, ChunkType.Finish);
    }

    /// <summary>Shows every chunk (camera above the middle, render distance over the whole map) and waits until all are meshed.</summary>
    public TimeSpan MeshEverything(Vector3 centre)
    {
        Terrain.renderDistance = 10_000;
        Terrain.disposeDistance = 10_000;
        Terrain.RenderFinishTriggers = true;
        Camera.Transform.Position = centre + new Vector3(0, 30, 0);
        var clock = Stopwatch.StartNew();
        Terrain.FastRefresh();
        // Meshing advances as frames run, and the yield offers the processor to other threads
        // between them. The limit is tested before each frame, so a terrain that stays dirty ends
        // in an exception instead of an endless loop.
        while (Terrain.dirty)
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException("The terrain was not meshed within a minute.");
            Runtime.RunFrame();
            Thread.Yield();
        }
        return clock.Elapsed;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            // An IOException, which includes a folder already gone, is swallowed so that cleanup
            // cannot fail a finished benchmark; other exceptions still reach the caller.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
