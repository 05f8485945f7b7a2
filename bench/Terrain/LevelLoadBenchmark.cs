/*
 * Takes one JSON text through seven rounds, each timing the token scan, the parse, the fill and
 * the meshing in turn, then emptying the terrain. One BenchTerrain serves all the rounds, so the
 * clearing has to come last or the next fill would start on a terrain that already holds blocks.
 * Each list gathers one phase's milliseconds, and the report is built from their medians.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Loading a 100,000-block level: the text read into a map record and its blocks set into the
/// terrain, then every chunk meshed; beside a bare Utf8JsonReader pass over the same text.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    private const int Rounds = 7;

    public string Name => "level-load";

    public string Description => "100,000-block map from text to a meshed terrain, beside a raw JSON scan";

    public void Run(TextWriter output)
    {
        var text = TerrainSamples.HillMap().ToJson();
        using var bench = new BenchTerrain();
        // The sample map's square is at most ceil(sqrt(100,000 / 4)) = 159 cells wide, so half of
        // 160 puts the meshing centre near its middle.
        var side = 160f;

        var scan = new List<double>();
        var parse = new List<double>();
        var fill = new List<double>();
        var mesh = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            scan.Add(Time(() => ScanTokens(text)));

            var clock = Stopwatch.StartNew();
            var map = VoxelUtils.ReadMapFileObject(text);
            parse.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            MapFilling.Fill(bench.Terrain, map);
            fill.Add(clock.Elapsed.TotalMilliseconds);
            mesh.Add(bench.MeshEverything(new Vector3(side / 2, 0, side / 2)).TotalMilliseconds);

            bench.Terrain.Clear();
            bench.Runtime.RunFrame();
        }

        var blocks = VoxelUtils.ReadMapFileObject(text).CommonBlocks.Count;
        // Seven rounds give index 3, the fourth smallest, so one slow round, such as a first one
        // still being compiled, barely moves the figure.
        double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
        var parseAndFill = Median(parse) + Median(fill);
        output.WriteLine($"level-load.text: {text.Length / 1024.0 / 1024.0:F1} MiB for {blocks} blocks");
        output.WriteLine($"level-load.raw-scan: {Median(scan):F1} ms (UTF-8 encode + Utf8JsonReader over every token)");
        output.WriteLine($"level-load.parse: {Median(parse):F1} ms");
        output.WriteLine($"level-load.fill: {Median(fill):F1} ms");
        // Scan time over load time, so higher is better: a 10 ms scan against 25 ms gives 0.40.
        output.WriteLine($"level-load.parse-and-fill-vs-scan: {Median(scan) / parseAndFill:F2} x the scan's speed (goal >= 0.3)");
        output.WriteLine($"level-load.mesh: {Median(mesh):F1} ms on the thread pool ({Environment.ProcessorCount} logical processors)");
        output.WriteLine($"level-load.total: {parseAndFill + Median(mesh):F1} ms (goal < 150)");
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static long ScanTokens(string text)
    {
        // Encoding counts towards the scan because the parse is handed a string too.
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes);
        long tokens = 0;
        while (reader.Read()) tokens++;
        return tokens;
    }
}
