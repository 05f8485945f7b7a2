using System.Diagnostics;
using System.Numerics;
using Cragmoor.Bench.Terrain;
using Engine;
using VoxelMaster;

namespace Cragmoor.Bench.BuildingGame;

/// <summary>
/// A place or a destroy at the cross-hair on a meshed 100,000-block map: the time from the click to the
/// changed chunk's new mesh being applied on the main thread, beside the time to mesh that one chunk
/// on one thread. The goal is at most two chunk meshings: an edit never waits for the whole map.
/// Headless frames run back to back, so a window adds at most one frame of waiting for the next drain.
/// </summary>
public sealed class BlockEditBenchmark : IBenchmark
{
    private const int Edits = 60;

    // The part of each click before the worker takes over: the ray, the cell change and the refresh call.
    private readonly List<double> _synchronous = new();
    private int _mostChunksRemeshed;

    public string Name => "block-edit";

    public string Description => "place/destroy on a 100k-block map: ms from click to applied chunk mesh, vs one chunk meshing";

    public void Run(TextWriter output)
    {
        var map = TerrainSamples.HillMap();
        var blocks = map.CommonBlocks.Count + map.HurtBlocks.Count + map.FinishBlocks.Count;
        var side = (int)Math.Ceiling(Math.Sqrt(blocks / 4.0));
        using var bench = new BenchTerrain();
        BenchTerrain.SetBlocks(bench.Terrain, map);
        bench.MeshEverything(new Vector3(side / 2f, 0, side / 2f));

        var builder = bench.Camera.SceneObject.AddComponent(new BlocksBuilderController
        {
            Terrain = bench.Terrain,
            BlockDictionary = bench.Terrain.blockDictionary,
            CurrentBlock = bench.Terrain.blockDictionary!.Find(BlockTypes.Stone),
        });
        bench.Runtime.RunFrame();

        var random = new Random(5);
        var table = BlockMeshTable.Capture(bench.Terrain.blockDictionary, bench.Terrain.tiling, bench.Terrain.UVPadding);
        var place = new List<double>();
        var destroy = new List<double>();
        var meshing = new List<double>();
        for (var i = 0; i < Edits; i++)
        {
            // Looking straight down at a column away from the hazard strips and the finish pad.
            int x, z;
            do
            {
                x = random.Next(20, side - 20);
                z = random.Next(20, side - 20);
            } while (x % 37 == 5);
            var top = TerrainSamples.SurfaceHeight(x, z, 1, 8);
            bench.Camera.Transform.Position = new Vector3(x + 0.5f, top + 6.5f, z + 0.5f);
            bench.Camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

            place.Add(ClickToMesh(bench, () => builder.PlaceBlock(), new Vector3Int(x, top, z)));
            destroy.Add(ClickToMesh(bench, () => builder.DestroyBlock(), new Vector3Int(x, top, z)));

            var chunk = bench.Terrain.FindChunk(x, top - 1, z, ChunkType.Common)!;
            var snapshot = chunk.TakeSnapshot(table);
            var clock = Stopwatch.StartNew();
            GC.KeepAlive(Chunk.GenerateMesh(snapshot));
            meshing.Add(clock.Elapsed.TotalMilliseconds);
        }

        var frames = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            var clock = Stopwatch.StartNew();
            bench.Runtime.RunFrame();
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }

        // The fixed cost of any worker job: an empty one sent out and its result handed back to a frame.
        var roundTrips = new List<double>();
        var main = MainThread.Current;
        for (var i = 0; i < Edits; i++)
        {
            var done = false;
            var clock = Stopwatch.StartNew();
            Task.Run(() => main.Post(() => done = true));
            while (!done)
            {
                bench.Runtime.RunFrame();
                Thread.Yield();
            }
            roundTrips.Add(clock.Elapsed.TotalMilliseconds);
        }

        var mesh = Median(meshing);
        output.WriteLine($"block-edit.map: {blocks} blocks in {bench.Terrain.chunks.Count} chunks");
        output.WriteLine($"block-edit.idle-frame: {Median(frames):F3} ms (median; the wait for the result includes up to one)");
        output.WriteLine($"block-edit.mesh-one-chunk: {mesh:F3} ms (median of {Edits})");
        Report(output, "place", place, mesh);
        Report(output, "destroy", destroy, mesh);
        output.WriteLine($"block-edit.worker-round-trip: {Median(roundTrips):F3} ms median (an empty job out to a worker and back to a frame)");
        output.WriteLine($"block-edit.chunks-remeshed-per-edit: {_mostChunksRemeshed} at most");
        output.WriteLine($"block-edit.click-itself: {Median(_synchronous):F3} ms median (ray, cell, refresh call; the rest is the worker and the hand-back)");
    }

    private static void Report(TextWriter output, string name, List<double> samples, double mesh)
    {
        var median = Median(samples);
        var p95 = samples.Order().ElementAt((int)(samples.Count * 0.95));
        output.WriteLine($"block-edit.{name}.click-to-mesh: {median:F3} ms median, {p95:F3} ms p95 ({median / mesh:F2} chunk meshings; goal <= 2)");
    }

    // The edit changes the cell at or just above `cell`; the clock stops when that chunk's new mesh is in.
    private double ClickToMesh(BenchTerrain bench, Action click, Vector3Int cell)
    {
        var clock = Stopwatch.StartNew();
        click();
        _synchronous.Add(clock.Elapsed.TotalMilliseconds);
        var changed = bench.Terrain.chunks.Values.Where(c => c.dirty).ToArray();
        if (changed.Length == 0) throw new InvalidOperationException($"The edit at {cell} changed nothing.");
        _mostChunksRemeshed = Math.Max(_mostChunksRemeshed, changed.Length);
        while (changed.Any(c => c.dirty))
        {
            if (clock.Elapsed.TotalSeconds > 10) throw new TimeoutException("The edited chunk was not meshed within ten seconds.");
            bench.Runtime.RunFrame();
            Thread.Yield();
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> samples) => samples.Order().ElementAt(samples.Count / 2);
}
