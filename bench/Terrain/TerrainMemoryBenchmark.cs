/*
 * Measures managed memory as differences from one baseline: LiveBytes is read before the blocks
 * are set, after they are stored and again after meshing. The order matters, since the mesh cost
 * is what the third reading adds to the second.
 */
using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>Live bytes of a terrain holding a 100,000-block map: the cell store, then the meshes.</summary>
public sealed class TerrainMemoryBenchmark : IBenchmark
{
    public string Name => "terrain-memory";

    public string Description => "bytes per stored block of a 100,000-block map, chunk overhead included";

    public void Run(TextWriter output)
    {
        var map = TerrainSamples.HillMap();
        var blocks = map.CommonBlocks.Count + map.HurtBlocks.Count + map.FinishBlocks.Count;
        using var bench = new BenchTerrain();

        var before = LiveBytes();
        BenchTerrain.SetBlocks(bench.Terrain, map);
        var stored = LiveBytes() - before;

        var chunks = bench.Terrain.chunks.Count;
        // Widened to long before multiplying, so the sum cannot overflow an int.
        var cells = bench.Terrain.chunks.Values.Sum(c => (long)c.size * c.size * c.size);
        output.WriteLine($"terrain-memory.blocks: {blocks} blocks in {chunks} chunks ({cells} cells allocated)");
        output.WriteLine($"terrain-memory.store: {stored / 1024.0:F0} KiB");
        output.WriteLine($"terrain-memory.per-block: {stored / (double)blocks:F2} bytes");
        output.WriteLine($"terrain-memory.per-cell: {stored / (double)cells:F3} bytes (cells alone: 2)");
        // Cells are counted at 2 bytes, so a chunk 16 cells wide accounts for 4,096 × 2 = 8,192
        // bytes and the rest is overhead.
        output.WriteLine($"terrain-memory.per-chunk-overhead: {(stored - 2.0 * cells) / chunks:F0} bytes");

        var side = (float)Math.Sqrt(blocks / 4.0);
        var meshing = bench.MeshEverything(new Vector3(side / 2, 0, side / 2));
        var meshed = LiveBytes() - before;
        // Four vertices make a face; a chunk without a mesh gives null, which counts as 0.
        var faces = bench.Terrain.chunks.Values.Sum(c => c.m?.VertexCount / 4 ?? 0);
        output.WriteLine($"terrain-memory.mesh-all: {meshing.TotalMilliseconds:F0} ms for {chunks} chunks on the thread pool ({Environment.ProcessorCount} logical processors)");
        output.WriteLine($"terrain-memory.with-meshes: {meshed / 1024.0:F0} KiB, {meshed / (double)blocks:F1} bytes per block, {(meshed - stored) / (double)faces:F0} bytes per face ({faces} faces)");
    }

    private static long LiveBytes()
    {
        // Objects with finalizers outlive the first collection, so they are finalized here and the
        // collection forced by GetTotalMemory can then reclaim them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
