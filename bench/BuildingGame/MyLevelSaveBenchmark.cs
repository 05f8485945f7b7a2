/*
 * Times a level save in parts and as a whole, then a listing, over seven rounds, and prints the
 * medians. The terrain is filled and the ten levels created before the first round, so neither
 * counts in a timing. Each round gathers, serialises and writes the first level by hand, then runs
 * SaveLevel on all ten and lists them. Failure callbacks throw, so a failed save or listing ends
 * the run instead of adding a misleading sample.
 */
using System.Diagnostics;
using Cragmoor.Bench.Terrain;
using Cragmoor.BuildingGame;
using VoxelMaster;

namespace Cragmoor.Bench.BuildingGame;

/// <summary>
/// Saving a 100,000-block level the way the editor does (terrain gathered, map text made, written
/// through a flushed temporary file), and listing ten such levels, which reads every map to find
/// damaged ones.
/// </summary>
public sealed class MyLevelSaveBenchmark : IBenchmark
{
    private const int Rounds = 7;
    private const int ListedLevels = 10;

    public string Name => "my-level-save";

    public string Description => "save of a 100,000-block player level (goal <= 100 ms), and listing ten of them";

    public void Run(TextWriter output)
    {
        var source = TerrainSamples.HillMap();
        using var bench = new BenchTerrain();
        MapFilling.Fill(bench.Terrain, source);
        var levels = Enumerable.Range(1, ListedLevels).Select(Create).ToList();
        var level = levels[0];

        var gather = new List<double>();
        var text = new List<double>();
        var write = new List<double>();
        var save = new List<double>();
        var list = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            // The terrain supplies only the three block layers; the start position comes from the
            // source map, as it does for SaveLevel below.
            var map = new MapFileObject
            {
                CommonBlocks = BuildingLevelUtils.GetBlocks(bench.Terrain, ChunkType.Common),
                FinishBlocks = BuildingLevelUtils.GetBlocks(bench.Terrain, ChunkType.Finish),
                HurtBlocks = BuildingLevelUtils.GetBlocks(bench.Terrain, ChunkType.Hurt),
                StartPositionInfo = source.StartPositionInfo,
            };
            gather.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            var json = map.ToJson();
            text.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            BuildingLevelUtils.WriteToFile(BuildingLevelUtils.GetMapFile(level), json);
            write.Add(clock.Elapsed.TotalMilliseconds);

            // All ten levels are saved so that the listing has ten full maps to read, but only the
            // first one's time is kept, giving one sample a round.
            foreach (var other in levels)
            {
                clock.Restart();
                BuildingLevelUtils.SaveLevel(bench.Terrain, other, source.StartPositionInfo, () => { }, message => throw new IOException(message));
                if (other == level) save.Add(clock.Elapsed.TotalMilliseconds);
            }

            clock.Restart();
            var listed = 0;
            // The count is read straight after the call, so the callback has to run before
            // MyLevels returns; otherwise listed stays 0 and the check below throws.
            MyLevelsUtils.MyLevels(found => listed = found.Count(l => !l.IsDamaged), () => throw new IOException("listing failed"));
            list.Add(clock.Elapsed.TotalMilliseconds);
            if (listed != ListedLevels) throw new InvalidOperationException($"{listed} of {ListedLevels} levels listed whole");
        }

        var bytes = new FileInfo(BuildingLevelUtils.GetMapFile(level)).Length;
        // Takes the element at index Count / 2 of the sorted samples: with seven rounds that is
        // index 3, the fourth smallest. An empty list would throw.
        double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
        output.WriteLine($"my-level-save.map: {bytes / 1024.0 / 1024.0:F1} MiB for {source.CommonBlocks.Count} blocks");
        output.WriteLine($"my-level-save.gather: {Median(gather):F1} ms (blocks of the three layers from the terrain)");
        output.WriteLine($"my-level-save.text: {Median(text):F1} ms (map JSON)");
        output.WriteLine($"my-level-save.write: {Median(write):F1} ms (temporary file, flush to disk, rename)");
        output.WriteLine($"my-level-save.total: {Median(save):F1} ms for SaveLevel (goal <= 100)");
        output.WriteLine($"my-level-save.list: {Median(list):F1} ms to list {ListedLevels} such levels, every map read");
    }

    /// <summary>
    /// Hands the callback's result back as a return value, which needs CreateLevel to call back
    /// before it returns.
    /// </summary>
    private static MyLevelInfo Create(int number)
    {
        MyLevelInfo? info = null;
        MyLevelsUtils.CreateLevel(number, created => info = created, () => throw new IOException("a level could not be created"));
        return info!;
    }
}
