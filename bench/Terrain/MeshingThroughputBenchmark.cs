using System.Diagnostics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>Terrain-like chunks meshed per second by 1 and by 8 worker threads sharing one queue of work.</summary>
public sealed class MeshingThroughputBenchmark : IBenchmark
{
    private const int Chunks = 24_000;
    private const int DistinctChunks = 64;

    public string Name => "meshing-threads";

    public string Description => "terrain chunks meshed per second on 1 and 8 workers";

    public void Run(TextWriter output)
    {
        var table = BlockMeshTable.Capture(TerrainSamples.Catalogue(), 8, 0);
        var snapshots = Enumerable.Range(0, DistinctChunks)
            .Select(seed => new ChunkSnapshot(TerrainSamples.TerrainChunk(seed), TerrainSamples.Size, table, 0))
            .ToArray();
        Throughput(snapshots, 1, Chunks / 8);
        Throughput(snapshots, 8, Chunks / 8);

        var one = Throughput(snapshots, 1, Chunks / 4);
        var eight = Throughput(snapshots, 8, Chunks);
        output.WriteLine($"meshing-threads.workers-1: {one:F0} chunks/s");
        output.WriteLine($"meshing-threads.workers-8: {eight:F0} chunks/s");
        output.WriteLine($"meshing-threads.speed-up-8: {eight / one:F2} x (on {Environment.ProcessorCount} logical processors, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC)");
    }

    private static double Throughput(ChunkSnapshot[] snapshots, int workers, int total)
    {
        var next = -1;
        var faces = new long[workers];
        var threads = new Thread[workers];
        using var start = new ManualResetEventSlim(false);
        for (var w = 0; w < workers; w++)
        {
            var worker = w;
            threads[w] = new Thread(() =>
            {
                start.Wait();
                int n;
                while ((n = Interlocked.Increment(ref next)) < total)
                {
                    faces[worker] += ChunkMesher.Generate(snapshots[n % snapshots.Length]).FaceCount;
                }
            });
            threads[w].Start();
        }
        var clock = Stopwatch.StartNew();
        start.Set();
        foreach (var t in threads) t.Join();
        clock.Stop();
        GC.KeepAlive(faces);
        return total / clock.Elapsed.TotalSeconds;
    }
}
