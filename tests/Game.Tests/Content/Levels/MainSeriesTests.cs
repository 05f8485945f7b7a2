/*
 * Checks the whole packaged main series: its grouping, its lists, the chain of next levels and a
 * recorded solution for every level. The arithmetic of MainSeries is tested alone first, then
 * compared with the assets that LevelAssets and GameConfig find. Solutions are played headless
 * through Play, each in an engine of its own. The run scope is reset before and after each test.
 */
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.Levels;

/// <summary>The main series as it ships: its catalogue holds together and every level is passable.</summary>
public sealed class MainSeriesTests : IDisposable
{
    private const int LevelCount = MainSeries.Count;

    public MainSeriesTests() => RunScope.Current.ResetLocals();

    public void Dispose() => RunScope.Current.ResetLocals();

    /// <summary>
    /// The solutions are not resources themselves: their folder lies beside the resource root.
    /// </summary>
    private static string SolutionsFolder => Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Solutions");

    /// <summary>
    /// Seven groups of 99 levels make 693, and the eighth holds the remaining 29, 694 to 722.
    /// Changing the length of the series means changing these labels and the list assets with them.
    /// </summary>
    [Fact]
    public void The_series_is_722_levels_in_the_eight_ranges_of_the_group_buttons()
    {
        Assert.Equal(722, MainSeries.Count);
        Assert.Equal(
            ["1-99", "100-198", "199-297", "298-396", "397-495", "496-594", "595-693", "694-722"],
            MainSeries.Groups.Select(g => g.Label));
        Assert.Equal("LevelLists/2018_694-722", MainSeries.ListPath(MainSeries.Groups[^1]));
        Assert.Equal("Levels/2018/2018_57", MainSeries.MapPath(57));
    }

    /// <summary>
    /// The cases sit on both sides of group borders: 99 is the last of group 0 and 100 the first of
    /// group 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(693, 6)]
    [InlineData(694, 7)]
    [InlineData(722, 7)]
    public void A_number_belongs_to_the_one_group_that_contains_it(int number, int group)
    {
        Assert.Equal(group, MainSeries.GroupOf(number));
        // Asks every group in turn, so an overlap between two ranges would fail here even if
        // GroupOf still gave the expected index.
        Assert.Equal([group], Enumerable.Range(0, MainSeries.Groups.Count).Where(i => MainSeries.Groups[i].Contains(number)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(723)]
    public void A_number_outside_the_series_has_no_group(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MainSeries.GroupOf(number));

    [Fact]
    public void The_group_lists_cover_the_series_in_order_and_every_entry_has_a_readable_map()
    {
        var assets = new LevelAssets();
        // Numbers are gathered across all groups in reading order, to be compared with the whole
        // series at the end.
        var numbers = new List<int>();
        var skies = new List<Color?>();
        foreach (var path in MainSeries.Groups.Select(MainSeries.ListPath))
        {
            var levels = assets.LoadList(path).Levels;
            // Each group's theme has its own sky, shown behind every level of the group.
            var sky = Assert.Single(levels.Select(l => l.SkyColor).Distinct());
            Assert.NotNull(sky);
            skies.Add(sky);
            foreach (var level in levels)
            {
                numbers.Add(level.Number);
                Assert.Equal("2018_" + level.Number, level.Id);
                Assert.Equal("Cragmoor", level.CreatorName);
                Assert.False(string.IsNullOrWhiteSpace(level.Name));
                var map = VoxelUtils.ReadMapFileObject(level.levelData() ?? throw new Xunit.Sdk.XunitException($"{level.Id} has no map file"));
                Assert.False(map.StartPositionInfo.IsZeroPosition(), level.Id);
                Assert.NotEmpty(map.FinishBlocks);
            }
        }
        // Equality with 1 to 722 in sequence rules out gaps, duplicates and wrong order at once,
        // across group borders too.
        Assert.Equal(Enumerable.Range(1, LevelCount), numbers);
        // No two groups may share a sky colour.
        Assert.Equal(skies.Count, skies.Distinct().Count());
    }

    [Fact]
    public void Each_level_leads_to_the_next_and_the_last_ends_the_series()
    {
        var assets = new LevelAssets();
        Assert.Contains("2018_1", GameConfig.Instance.InitialLevelsIds);
        var first = assets.LoadInfo("2018_1");
        var level = Assert.IsAssignableFrom<ILevelInfo>(first);
        // Each turn checks level n and then steps to n + 1, so after the turn for 721 the variable
        // holds level 722, which must have no successor.
        for (var n = 1; n < LevelCount; n++)
        {
            Assert.Equal(n, level.number());
            level = level.nextLevel() ?? throw new Xunit.Sdk.XunitException($"level {n} has no next level");
        }
        Assert.Equal(LevelCount, level.number());
        Assert.Null(level.nextLevel());
        Assert.NotNull(level.logoSprite());
    }

    [Fact]
    public void Every_replay_finishes_its_level_and_without_its_jumps_no_jumping_level_is_passed()
    {
        // Failures are collected instead of asserted one by one, so a single long run names every
        // level that needs attention.
        var failures = new List<string>();
        var jumping = 0;
        for (var n = 1; n <= LevelCount; n++)
        {
            var id = "2018_" + n;
            var map = Resources.LoadText(GameConfig.Instance.GetPathToLevelFile(id)!)!;
            var replay = ReplayFile.Load(Path.Combine(SolutionsFolder, id + ".replay"));
            if (Play(map, replay) != MapRunOutcome.Finish) failures.Add(id + " does not finish");
            // A solution without jumps has nothing to strip, so it is neither counted nor played a
            // second time.
            if (!replay.Steps.Any(s => s.Jump)) continue;
            jumping++;
            // Finishing with the jumps removed would mean that the level does not need them.
            if (Play(map, replay.WithoutJumps()) == MapRunOutcome.Finish) failures.Add(id + " finishes without its jumps");
        }
        Assert.Empty(failures);
        // Only the very first lessons may be passed on foot.
        Assert.InRange(jumping, LevelCount - 10, LevelCount);
    }

    // As "cragmoor replay" plays a replay: headless, a step a frame, two seconds past the recording.
    private static MapRunOutcome Play(string map, Replay replay)
    {
        // A random folder for each play keeps saved data apart. The engine is disposed before the
        // backend it runs on, as using declarations end in reverse order.
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));
        using var backend = new StepClockBackend();
        using var runtime = new EngineRuntime(backend, new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
        return ReplayRunner.Run(runtime, map, replay, replay.Seconds + 2).Outcome;
    }
}
