using System.Diagnostics;
using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Physics ray casts over the chunk colliders of a meshed 100,000-block map: short picks and long
/// shallow rays, beside the same rays over one dense grid collider of the same cells. Then the case
/// of play, where only chunks within the render distance are meshed and so have a live collider.
/// </summary>
public sealed class TerrainRaycastBenchmark : IBenchmark
{
    private const int Rays = 20_000;

    public string Name => "terrain-raycast";

    public string Description => "ray casts over chunk colliders: ns per short pick, ns per cell on long rays";

    public void Run(TextWriter output)
    {
        var map = TerrainSamples.HillMap();
        var blocks = map.CommonBlocks.Count + map.HurtBlocks.Count + map.FinishBlocks.Count;
        var side = (int)Math.Ceiling(Math.Sqrt(blocks / 4.0));
        var random = new Random(11);
        var picks = Picks(random, 2, side / 2, 2, side - 2);
        var longRays = new (Vector3 Origin, Vector3 Dir)[Rays / 10];
        for (var i = 0; i < longRays.Length; i++)
        {
            var yaw = (20 + random.NextDouble() * 50) * Math.PI / 180;
            var pitch = -(3 + random.NextDouble() * 3) * Math.PI / 180;
            var dir = new Vector3((float)(Math.Cos(pitch) * Math.Sin(yaw)), (float)Math.Sin(pitch), (float)(Math.Cos(pitch) * Math.Cos(yaw)));
            longRays[i] = (new Vector3(1.5f + (float)random.NextDouble() * 4, 12.5f, 1.5f + (float)random.NextDouble() * 4), dir);
        }

        using (var bench = new BenchTerrain())
        {
            BenchTerrain.SetBlocks(bench.Terrain, map);
            bench.MeshEverything(new Vector3(side / 2f, 0, side / 2f));
            var live = bench.Terrain.chunks.Values.Count(c => c.collider.Enabled);
            var chunked = Cast(picks, 10, out var pickHits, out _);
            var chunkedLong = Cast(longRays, 400, out var longHits, out var longCells);
            output.WriteLine($"terrain-raycast.all-meshed.colliders: {live} live chunk colliders");
            output.WriteLine($"terrain-raycast.all-meshed.short-pick: {chunked:F0} ns per ray ({pickHits * 100.0 / picks.Length:F0}% hit within 10)");
            output.WriteLine($"terrain-raycast.all-meshed.long-ray: {chunkedLong * longRays.Length / longCells:F1} ns per cell ({longCells / (double)longRays.Length:F0} cells per ray, {longHits * 100.0 / longRays.Length:F0}% hit)");

            // Calibration: the same cells in one grid collider, so only the traversal itself is left.
            foreach (var chunk in bench.Terrain.chunks.Values) chunk.collider.Enabled = false;
            var grid = new SceneObject("Grid").AddComponent<VoxelGridCollider>();
            grid.Resize(new Vector3Int(side + 1, 16, side + 1));
            foreach (var b in map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks)) grid.SetSolid(b.x, b.y, b.z);
            var single = Cast(picks, 10, out var gridPickHits, out _);
            var singleLong = Cast(longRays, 400, out _, out var gridCells);
            output.WriteLine($"terrain-raycast.calibration.one-grid-short-pick: {single:F0} ns per ray ({gridPickHits * 100.0 / picks.Length:F0}% hit)");
            output.WriteLine($"terrain-raycast.calibration.one-grid-long-ray: {singleLong * longRays.Length / gridCells:F1} ns per cell");
        }

        using (var bench = new BenchTerrain())
        {
            // In play the terrain's own render distance applies: chunks further away are never meshed.
            BenchTerrain.SetBlocks(bench.Terrain, map);
            var eye = new Vector3(48, 12, 48);
            bench.Camera.Transform.Position = eye;
            bench.Runtime.RunFrame();
            var clock = Stopwatch.StartNew();
            while (bench.Terrain.chunks.Values.Any(c => c.dirty && c.visible) && clock.Elapsed.TotalSeconds < 30)
            {
                bench.Runtime.RunFrame();
                Thread.Yield();
            }
            var live = bench.Terrain.chunks.Values.Count(c => c.collider.Enabled);
            var near = Picks(random, 40, 56, 40, 56);
            var ns = Cast(near, 10, out var hits, out _);
            output.WriteLine($"terrain-raycast.in-play.colliders: {live} live of {bench.Terrain.chunks.Count} chunks (render distance {bench.Terrain.renderDistance})");
            output.WriteLine($"terrain-raycast.in-play.short-pick: {ns:F0} ns per ray ({hits * 100.0 / near.Length:F0}% hit within 10)");
        }
    }

    private static (Vector3 Origin, Vector3 Dir)[] Picks(Random random, int x0, int x1, int z0, int z1)
    {
        var picks = new (Vector3 Origin, Vector3 Dir)[Rays];
        for (var i = 0; i < Rays; i++)
        {
            int x = random.Next(x0, x1), z = random.Next(z0, z1);
            var y = TerrainSamples.SurfaceHeight(x, z, 1, 8) + 1.5f + (float)random.NextDouble() * 1.5f;
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() * 1.4f - 0.7f, -1, (float)random.NextDouble() * 1.4f - 0.7f));
            picks[i] = (new Vector3(x + 0.5f, y, z + 0.5f), dir);
        }
        return picks;
    }

    // Long enough in real time for the runtime to finish optimising the hot code, so the case measured
    // first is not timed on code the later ones no longer run.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(0.5);

    /// <summary>Best-of-three nanoseconds per ray after a warm-up; counts hits and the cells stepped up to each hit.</summary>
    private static double Cast((Vector3 Origin, Vector3 Dir)[] rays, float maxDistance, out int hits, out long cells)
    {
        hits = 0;
        cells = 0;
        foreach (var (o, d) in rays)
        {
            if (!Physics.Raycast(o, d, maxDistance, out var hit)) continue;
            hits++;
            cells += CellsStepped(o, o + d * hit.Distance);
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < Warmup)
        {
            foreach (var (o, d) in rays) Physics.Raycast(o, d, maxDistance, out _);
        }
        var best = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var clock = Stopwatch.StartNew();
            foreach (var (o, d) in rays) Physics.Raycast(o, d, maxDistance, out _);
            best = Math.Min(best, clock.Elapsed.TotalNanoseconds / rays.Length);
        }
        return best;
    }

    // Cells a grid walk visits from a to b: one plus the cell borders crossed on each axis.
    private static long CellsStepped(Vector3 a, Vector3 b) =>
        1 + Math.Abs((long)MathF.Floor(b.X) - (long)MathF.Floor(a.X)) + Math.Abs((long)MathF.Floor(b.Y) - (long)MathF.Floor(a.Y)) + Math.Abs((long)MathF.Floor(b.Z) - (long)MathF.Floor(a.Z));
}
