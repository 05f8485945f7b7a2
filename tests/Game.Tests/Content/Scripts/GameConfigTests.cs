/*
 * Covers GameConfig in two ways: parsed straight from JSON or built empty to test how level ids
 * become packaged paths, and loaded through Instance from a resources folder. An id splits at
 * underscores into a series and a number; the 2018 series has a folder of its own, and other
 * series go to the folder of the first range that holds the number. Instance keeps what it loaded
 * in the current run scope, so the constructor and Dispose both reset that scope.
 */
using Engine.Testing;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class GameConfigTests : IDisposable
{
    // 150-300 overlaps 100-198: for 150…198 the earlier range must win.
    private const string Config = """
        { "InitialLevelsIds": ["2018_1", "Community_1"],
          "PackRanges": [ { "Start": 1, "Finish": 99 }, { "Start": 100, "Finish": 198 }, { "Start": 150, "Finish": 300 } ] }
        """;

    /// <summary>
    /// Holds the assets that GameConfig.Instance reads. It starts without MainConfig.json, which
    /// the missing-asset case relies on.
    /// </summary>
    private readonly ResourceFolder _resources = new();

    /// <summary>
    /// Drops a configuration that Instance may already hold, so that each test starts with a fresh
    /// read.
    /// </summary>
    public GameConfigTests() => RunScope.Current.ResetLocals();

    public void Dispose()
    {
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>
    /// For Community_0150 the number parses to 150. Both 100-198 and 150-300 contain it, the first
    /// in list order wins, and the path is printed from the number, without the leading zero. The
    /// expected value null means that the id has no path.
    /// </summary>
    [Theory]
    [InlineData("2018_57", "Levels/2018/2018_57")]
    [InlineData("2018_7", "Levels/2018/2018_7")]
    [InlineData("2018_007", "Levels/2018/2018_7")] // re-printed from the parsed number
    [InlineData("2018_57_beta", "Levels/2018/2018_57")] // pieces after the number are ignored
    [InlineData("2018_2000", "Levels/2018/2018_2000")] // the main series needs no range
    [InlineData("Community_150", "Levels/Community/100_198/Community_150")] // overlap: the earlier range
    [InlineData("Community_0150", "Levels/Community/100_198/Community_150")]
    [InlineData("Community_1", "Levels/Community/1_99/Community_1")] // both ends inclusive
    [InlineData("Community_99", "Levels/Community/1_99/Community_99")]
    [InlineData("Community_100", "Levels/Community/100_198/Community_100")]
    [InlineData("Community_198", "Levels/Community/100_198/Community_198")]
    [InlineData("Community_199", "Levels/Community/150_300/Community_199")]
    [InlineData("pack_300", "Levels/Community/150_300/Community_300")] // any series but the main one
    [InlineData("_5", "Levels/Community/1_99/Community_5")]
    [InlineData("2019_57", "Levels/Community/1_99/Community_57")]
    [InlineData("Community_0", null)] // below every range
    [InlineData("Community_301", null)] // above every range
    [InlineData("2018", null)] // no underscore
    [InlineData("2018_", null)]
    [InlineData("2018_abc", null)]
    [InlineData("2018_5x", null)]
    [InlineData("2018_99999999999", null)] // not a 32-bit number
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Level_ids_map_to_packaged_paths(string? id, string? expected)
    {
        Assert.Equal(expected, GameConfig.FromJson(Config).GetPathToLevelFile(id));
    }

    [Fact]
    public void Without_ranges_only_the_main_series_has_paths()
    {
        // A new GameConfig has no ranges, so a number outside the main series finds no folder and
        // the result is null rather than an exception.
        var config = new GameConfig();

        Assert.Equal("Levels/2018/2018_3", config.GetPathToLevelFile("2018_3"));
        Assert.Null(config.GetPathToLevelFile("Community_3"));
        Assert.Null(config.GetCommunityPath(3));
    }

    [Theory]
    [InlineData(100, 198, "100_198")]
    [InlineData(1, 99, "1_99")]
    [InlineData(-5, 0, "-5_0")]
    public void A_range_prints_as_its_folder_name(int start, int finish, string expected)
    {
        // This text is used as a folder name in the community paths, so changing the format would
        // change where levels are looked up.
        Assert.Equal(expected, new PackRange { Start = start, Finish = finish }.ToString());
    }

    [Fact]
    public void The_packaged_asset_is_read_once_and_again_from_another_resources_folder()
    {
        _resources.Write("MainConfig.json", Config);

        var first = GameConfig.Instance;
        // Overwriting the file in the same folder must not show: the instance read above is kept.
        _resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["changed_1"] }""");

        Assert.Same(first, GameConfig.Instance);
        Assert.Equal(["2018_1", "Community_1"], first.InitialLevelsIds);
        Assert.Equal(3, first.PackRanges.Length);

        // Creating a second folder makes it the current one. The cached configuration belongs to
        // the first folder, so the next use of Instance reads again.
        using var other = new ResourceFolder();
        other.Write("MainConfig.json", """{ "InitialLevelsIds": ["other_1"] }""");
        Assert.Equal(["other_1"], GameConfig.Instance.InitialLevelsIds);
        Assert.Empty(GameConfig.Instance.PackRanges); // absent member: empty, not null
    }

    /// <summary>
    /// The rows are an absent file, a member of the wrong type, and the JSON literal null, which
    /// parses but yields no object.
    /// </summary>
    [Theory]
    [InlineData(null, "The game configuration 'MainConfig' is missing")]
    [InlineData("""{ "PackRanges": [ { "Start": "one" } ] }""", "The asset 'MainConfig' is not valid")]
    [InlineData("null", "The asset 'MainConfig' is not valid")]
    public void A_missing_or_broken_asset_is_logged_and_leaves_an_empty_configuration(string? text, string message)
    {
        if (text != null) _resources.Write("MainConfig.json", text);
        // Capture starts before the first use of Instance, because the error is logged during that
        // read.
        using var log = new LogCapture();

        var config = GameConfig.Instance;

        Assert.True(log.Has(LogLevel.Error, message));
        Assert.Empty(config.InitialLevelsIds);
        // The main series needs no ranges, so its paths still work with the empty configuration.
        Assert.Equal("Levels/2018/2018_4", config.GetPathToLevelFile("2018_4"));
        // The empty result is cached like a good one. This second use therefore adds no log entry,
        // which the count below confirms.
        Assert.Same(config, GameConfig.Instance);
        Assert.Single(log.Entries); // not read again on every use
    }
}
