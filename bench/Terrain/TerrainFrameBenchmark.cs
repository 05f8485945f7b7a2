using System.Diagnostics;
using System.Numerics;
using Cragmoor.Bench.Frames;
using Cragmoor.Level.Run;
using Engine;
using Engine.Raylib;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Frames of a level-like map in a real 1280×720 window without multisampling or vertical sync, the
/// whole map meshed and given colliders as a level does: looking across the map from a corner, looking
/// away from it, and from high above with all of it in view; each view beside a calibration that draws the
/// same faces as one plain mesh (no chunks, no face groups) from the same place, the two taking turns so
/// other work on the machine weighs on both alike. Needs a display (run under xvfb-run).
/// </summary>
public sealed class TerrainFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 20;
    private const int FramesPerTurn = 60;
    private const int Turns = 4;

    public string Name => "frame-terrain";

    public string Description => "100k/300k-block maps in a 1280x720 window: ms per frame looking across, away, from above";

    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-frame-" + Environment.ProcessId);
        try
        {
            using var runtime = new EngineRuntime(
                new RaylibBackend(new RaylibBackendOptions { AntiAliasing = 0, VSync = false, Resizable = false }),
                new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            Application.TargetFrameRate = 0;
            runtime.Backend.SetTargetFrameRate(0);
            foreach (var blocks in new[] { 100_000, 300_000 }) RunMap(runtime, blocks, output);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static void RunMap(EngineRuntime runtime, int blocks, TextWriter output)
    {
        var catalogue = TerrainSamples.Catalogue();
        var terrainObject = new SceneObject("Terrain");
        var terrain = terrainObject.AddComponent<VoxelTerrain>();
        terrain.blockDictionary = catalogue;
        terrain.tiling = 8;
        terrain.material = TerrainMaterial.Create(TerrainMaterial.PlaceholderAtlas(catalogue, 8));
        terrain.staticBatchingInterval = -1;
        terrain.hasPlayer = false;
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        var map = TerrainSamples.HillMap(blocks);
        BenchTerrain.SetBlocks(terrain, map);
        var side = (float)Math.Ceiling(Math.Sqrt(blocks / 4.0));
        var centre = new Vector3(side / 2, 4, side / 2);
        var corner = new Vector3(-4, 14, -4);
        eye.Transform.Position = corner;
        LevelWorldView.KeepEveryChunkInView(terrain, camera, -30);
        runtime.RunUntil(() => terrain.IsMeshed, 20_000);

        var faces = terrain.chunks.Values.Sum(c => (long)(c.m?.Triangles.Length ?? 0) / 6);
        var label = $"frame-terrain.{blocks / 1000}k";
        output.WriteLine($"{label}.map: {blocks} blocks, {terrain.chunks.Count} chunks, {faces} faces");
        // Across: toward the far corner, a little down; away: the opposite way; above: down on the middle.
        (string Name, Vector3 Position, Vector3 Direction)[] views =
        [
            ("across", corner, new Vector3(1, -0.15f, 1)),
            ("away", corner, new Vector3(-1, -0.15f, -1)),
            ("above", centre + new Vector3(0, side * 1.1f, -side * 0.2f), new Vector3(0, -1.1f, 0.2f)),
        ];
        foreach (var (name, position, direction) in views)
        {
            eye.Transform.Position = position;
            eye.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
            var frames = new List<double>();
            var calibration = new List<double>();
            RenderStatistics drawn = default, calibrationDrawn = default;
            for (var turn = 0; turn < Turns; turn++)
            {
                frames.AddRange(FrameTimes(runtime));
                drawn = runtime.LastRendered;
                using var merged = new MergedTerrainMesh(runtime.World);
                calibration.AddRange(FrameTimes(runtime));
                calibrationDrawn = runtime.LastRendered;
            }
            var ms = Quantile(frames, 0.25);
            var calibrationMs = Quantile(calibration, 0.25);
            output.WriteLine(
                $"{label}.{name}: {ms:F2} ms per frame ({1000 / ms:F0} fps; lower quartile of {frames.Count}, median {Quantile(frames, 0.5):F2}; draws={drawn.DrawCalls} faces={drawn.FacesDrawn}); "
                + $"calibration {calibrationMs:F2} ms (median {Quantile(calibration, 0.5):F2}; one mesh, draws={calibrationDrawn.DrawCalls} faces={calibrationDrawn.FacesDrawn}), {ms / calibrationMs:F2}x");
        }
        SceneObject.Destroy(terrainObject);
        SceneObject.Destroy(eye);
        runtime.RunFrame();
    }

    private static List<double> FrameTimes(EngineRuntime runtime)
    {
        for (var f = 0; f < WarmupFrames; f++) runtime.RunFrame();
        var times = new List<double>(FramesPerTurn);
        var clock = new Stopwatch();
        for (var f = 0; f < FramesPerTurn; f++)
        {
            clock.Restart();
            runtime.RunFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    // The lower quartile: frames slowed by other work on the machine fall above it.
    private static double Quantile(List<double> values, double q) => values.Order().ElementAt((int)(q * (values.Count - 1)));
}
