/*
 * Compares three kinds of work under the same thread harness. Run wraps each kind in a factory,
 * Best measures it with one and with eight workers, and Throughput starts the threads, lets them
 * draw chunk numbers from a shared counter and turns the elapsed time into chunks per second. The
 * sample snapshots and their face counts are prepared once up front and shared by the workers,
 * while buffers belong to a single worker.
 */
using System.Diagnostics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Terrain-like chunks meshed per second by 1 and by 8 worker threads sharing one queue of work, each
/// worker with its own reused buffers: meshing alone, meshing with the chunk's own arrays handed over
/// (what the game's workers do), and beside them only writing the output into reused arrays, which
/// shows what the machine's memory allows eight threads.
/// </summary>
public sealed class MeshingThroughputBenchmark : IBenchmark
{
    private const int Chunks = 24_000;
    private const int DistinctChunks = 64;
    private const int Rounds = 3;

    public string Name => "meshing-threads";

    public string Description => "terrain chunks meshed per second on 1 and 8 workers";

    public void Run(TextWriter output)
    {
        var table = BlockMeshTable.Capture(TerrainSamples.Catalogue(), 8, 0);
        var snapshots = Enumerable.Range(0, DistinctChunks)
            .Select(seed => new ChunkSnapshot(TerrainSamples.TerrainChunk(seed), TerrainSamples.Size, table, 0))
            .ToArray();
        // Indexed like the snapshots, so the write-only case produces as many faces for chunk n as
        // meshing does: n = 130 uses entry 130 % 64 = 2 in both.
        var faces = snapshots.Select(s => ChunkMesher.Generate(s).FaceCount).ToArray();
        // The outer function runs once on each worker's thread and makes its buffers; the inner
        // one runs per chunk and reuses them. Creating the buffers outside the outer function
        // would make the threads share them.
        Func<Func<int, int>> mesh = () =>
        {
            var buffers = new ChunkMeshBuffers();
            return n => ChunkMesher.MeshInto(snapshots[n % snapshots.Length], buffers).Faces;
        };
        Func<Func<int, int>> handOver = () =>
        {
            var buffers = new ChunkMeshBuffers();
            return n => ChunkMesher.Generate(snapshots[n % snapshots.Length], buffers).FaceCount;
        };
        Func<Func<int, int>> write = () =>
        {
            var writer = new OutputWriter();
            return n => writer.Write(faces[n % faces.Length]);
        };
        // Warm-up with 3,000 chunks a run and the results dropped, so the measured rounds do not
        // begin on cold code.
        Throughput(mesh, 1, Chunks / 8);
        Throughput(mesh, 8, Chunks / 8);
        Throughput(handOver, 8, Chunks / 8);

        var gc = System.Runtime.GCSettings.IsServerGC ? "server" : "workstation";
        var collections = GC.CollectionCount(0);
        var (one, eight) = Best(mesh);
        // The difference covers all of Best, its one-worker and eight-worker runs together.
        collections = GC.CollectionCount(0) - collections;
        output.WriteLine($"meshing-threads.workers-1: {one:F0} chunks/s");
        output.WriteLine($"meshing-threads.workers-8: {eight:F0} chunks/s");
        output.WriteLine($"meshing-threads.speed-up-8: {eight / one:F2} x (best of {Rounds}; {Environment.ProcessorCount} logical processors; {gc} GC, {collections} gen-0 collections)");
        collections = GC.CollectionCount(0);
        var (handOne, handEight) = Best(handOver);
        collections = GC.CollectionCount(0) - collections;
        output.WriteLine($"meshing-threads.handed-over.workers-1: {handOne:F0} chunks/s");
        output.WriteLine($"meshing-threads.handed-over.workers-8: {handEight:F0} chunks/s");
        output.WriteLine($"meshing-threads.handed-over.speed-up-8: {handEight / handOne:F2} x (each chunk's own arrays made for the main thread; {collections} gen-0 collections)");
        var (writeOne, writeEight) = Best(write);
        output.WriteLine($"meshing-threads.calibration.write-output-speed-up-8: {writeEight / writeOne:F2} x ({writeOne:F0} and {writeEight:F0} chunk outputs/s written into reused arrays without meshing)");
    }

    // Rounds alternate between one and eight workers, and each keeps its best, so a busy moment of
    // the machine does not land on one side only.
    private static (double One, double Eight) Best(Func<Func<int, int>> work)
    {
        double one = 0, eight = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // One worker gets 6,000 chunks and eight share 24,000, about 3,000 each, which keeps
            // the slower single run short; rates stay comparable because each is divided by its
            // own total.
            one = Math.Max(one, Throughput(work, 1, Chunks / 4));
            eight = Math.Max(eight, Throughput(work, 8, Chunks));
        }
        return (one, eight);
    }

    private static double Throughput(Func<Func<int, int>> makeWorker, int workers, int total)
    {
        // Starts at -1 because Increment returns the new value, making the first chunk number 0.
        var next = -1;
        var faces = new long[workers];
        var threads = new Thread[workers];
        using var start = new ManualResetEventSlim(false);
        for (var w = 0; w < workers; w++)
        {
            // A copy per iteration: the lambda would otherwise capture the loop's single variable
            // and could read it after it had moved on, even as far as the array's length.
            var worker = w;
            threads[w] = new Thread(() =>
            {
                var work = makeWorker();
                start.Wait();
                int n;
                // The atomic increment hands each number to one worker only. Every worker leaves
                // on its first number at or past the total, so 3,000 chunks and 8 workers end the
                // counter at 3,007.
                while ((n = Interlocked.Increment(ref next)) < total)
                {
                    faces[worker] += work(n);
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
