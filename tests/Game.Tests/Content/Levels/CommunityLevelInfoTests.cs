/*
 * Checks how a level description finds its map text, either by a path worked out from its id or
 * from a file it carries itself. Each test fills a ResourceFolder with the assets it needs,
 * starting from a MainConfig with one pack range, 1 to 99. The run scope is reset around each
 * test, so a configuration read from one folder is not reused with the next.
 */
using Engine.Testing;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Levels;

public sealed class CommunityLevelInfoTests : IDisposable
{
    private readonly ResourceFolder _resources = new();

    public CommunityLevelInfoTests()
    {
        RunScope.Current.ResetLocals();
        _resources.Write("MainConfig.json", """{ "PackRanges": [ { "Start": 1, "Finish": 99 } ] }""");
    }

    public void Dispose()
    {
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>
    /// The number is read as a number, so "2018_007" leads to 2018_7. Community levels sit in a
    /// folder named after the range that holds them: 42 falls in 1 to 99, hence "1_99".
    /// </summary>
    [Theory]
    [InlineData("2018_7", "Levels/2018/2018_7.json")]
    [InlineData("2018_007", "Levels/2018/2018_7.json")]
    [InlineData("Community_42", "Levels/Community/1_99/Community_42.json")]
    public void The_map_is_found_by_the_path_rule(string id, string file)
    {
        _resources.Write(file, "{ \"map\": 1 }");
        var level = new CommunityLevelInfo { Id = id };

        Assert.Equal("{ \"map\": 1 }", level.levelData());
        // The asset's name is its path without the extension, for example "Levels/2018/2018_7".
        Assert.Equal(file[..^".json".Length], level.File!.Name);
    }

    [Theory]
    [InlineData("2018")] // no path
    [InlineData("Community_120")] // outside every range
    [InlineData("2018_8")] // a path, but no file there
    public void A_level_without_a_file_has_no_data(string id)
    {
        // A neighbouring map exists, so the "2018_8" case fails for want of its own file and not
        // for want of the folder.
        _resources.Write("Levels/2018/2018_7.json", "{}");

        var level = new CommunityLevelInfo { Id = id };

        Assert.Null(level.File);
        Assert.Null(level.levelData());
    }

    [Fact]
    public void A_found_file_is_kept_and_a_failed_lookup_is_tried_again()
    {
        var level = new CommunityLevelInfo { Id = "2018_3" };
        // This first lookup fails and must not be remembered, or the file written next would go
        // unseen.
        Assert.Null(level.levelData());

        _resources.Write("Levels/2018/2018_3.json", "first");
        Assert.Equal("first", level.levelData());

        // The file is changed and then deleted, so getting "first" again proves the text comes
        // from the file already held, not from a new lookup.
        _resources.Write("Levels/2018/2018_3.json", "second");
        _resources.Delete("Levels/2018/2018_3.json");
        Assert.Equal("first", level.levelData());
    }

    [Fact]
    public void A_level_with_its_own_file_never_asks_the_game_configuration()
    {
        // With the configuration gone, any attempt to use it would leave a log entry. The packaged
        // map lies at the path the id would give, so the null from the description without a file
        // shows that this type does not fall back to the path rule.
        _resources.Delete("MainConfig.json");
        _resources.Write("Levels/2018/2018_3.json", "packaged");
        using var log = new LogCapture();

        var own = new CommunityLevelInfoV2 { Id = "2018_3", LevelFile = new TextAsset("own", "own map") };
        var none = new CommunityLevelInfoV2 { Id = "2018_3" };

        Assert.Equal("own map", own.levelData());
        Assert.Null(none.levelData());
        Assert.Empty(log.Entries); // a missing configuration would have been reported on first use
    }

    [Fact]
    public void The_operations_give_the_description()
    {
        var next = new CommunityLevelInfo { Id = "2018_2" };
        var level = new CommunityLevelInfo { Id = "2018_1", Number = 1, Name = "First steps", CreatorName = "Cragmoor", NextLevel = next };
        ICommunityLevelInfo seen = level;

        Assert.Equal(("2018_1", 1, "First steps", "Cragmoor"), (seen.id(), seen.number(), seen.levelName(), seen.creatorName()));
        Assert.Same(next, seen.nextLevel());
        Assert.Null(seen.logoSprite());
        Assert.Null(next.nextLevel());
    }
}
