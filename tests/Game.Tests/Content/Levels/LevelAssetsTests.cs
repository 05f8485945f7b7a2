/*
 * Checks how LevelAssets and LevelsList turn JSON descriptions and lists into linked level
 * objects. Describe writes one description into a temporary ResourceFolder, lists are written by
 * hand, and the tests then load them and compare objects, log entries or exception messages.
 * Within one LevelAssets, a level is reached as the same object by every route tested here, which
 * is what lets next levels be shared and chains loop. Small faults, such as a bad colour or
 * picture, are logged and give null, while a broken list throws InvalidDataException.
 */
using Engine.Testing;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Levels;

public sealed class LevelAssetsTests : IDisposable
{
    private readonly ResourceFolder _resources = new();

    /// <summary>
    /// The run scope is reset before the configuration is written, so a test does not start with
    /// locals left by another one.
    /// </summary>
    public LevelAssetsTests()
    {
        RunScope.Current.ResetLocals();
        _resources.Write("MainConfig.json", "{}");
    }

    public void Dispose()
    {
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>
    /// Null arguments are written as JSON null rather than left out. Strings are quoted without
    /// escaping, so values passed here must not contain quotes or backslashes.
    /// </summary>
    private void Describe(string id, int number, string? next = null, string? logo = null, string? levelFile = null, string? sky = null)
    {
        static string Json(string? s) => s == null ? "null" : "\"" + s + "\"";
        _resources.Write($"LevelInfos/{id}.json", $$"""
            { "Id": "{{id}}", "Number": {{number}}, "NextLevel": {{Json(next)}}, "LogoSprite": {{Json(logo)}},
              "Name": "Level {{number}}", "CreatorName": "Tester", "LevelFile": {{Json(levelFile)}}, "SkyColor": {{Json(sky)}} }
            """);
    }

    /// <summary>
    /// Null and empty both mean that no colour was given and stay silent; text that is not a colour
    /// warns. An alpha pair is dropped, so "#5a2e2a80" reads as "#5A2E2A". Five digits or letters
    /// beyond F are refused.
    /// </summary>
    [Theory]
    [InlineData("#3A4F8C", "#3A4F8C", false)]
    [InlineData("#5a2e2a80", "#5A2E2A", false)] // a sky is never see-through
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("blue", null, true)]
    [InlineData("#12345", null, true)]
    [InlineData("#GG0000", null, true)]
    public void The_sky_colour_is_read_and_a_broken_one_falls_back_to_the_default_sky_with_a_warning(string? written, string? expected, bool warns)
    {
        Describe("2018_1", 1, sky: written);
        using var log = new LogCapture();

        var level = new LevelAssets().LoadInfo("2018_1")!;

        Assert.Equal(expected == null ? null : Color.FromHex(expected), level.SkyColor);
        Assert.Equal(warns, log.Has(LogLevel.Warning, "sky colour"));
    }

    [Fact]
    public void A_list_gives_its_levels_in_order_with_shared_next_levels()
    {
        Describe("2018_1", 1, next: "2018_2");
        Describe("2018_2", 2, next: "2018_3");
        Describe("2018_3", 3);
        _resources.Write("Lists/First.json", """{ "Levels": ["2018_1", "2018_2", "2018_3"] }""");

        var list = LevelsList.Load("Lists/First");
        var levels = list.levels();

        Assert.Equal(["2018_1", "2018_2", "2018_3"], levels.Select(l => l.id()));
        Assert.Equal(["Level 1", "Level 2", "Level 3"], levels.Select(l => l.levelName()));
        // Following NextLevel gives the very object that the list holds, not a second copy of the
        // same description.
        Assert.Same(levels[1], levels[0].nextLevel());
        Assert.Same(levels[2], levels[1].nextLevel());
        Assert.Null(levels[2].nextLevel());
    }

    [Fact]
    public void Levels_gives_a_new_array_each_time()
    {
        Describe("2018_1", 1);
        _resources.Write("Lists/One.json", """{ "Levels": ["2018_1"] }""");
        var list = LevelsList.Load("Lists/One");

        var first = list.levels();
        // Spoils the returned array; the list must be untouched, since it hands out a new array on
        // each call.
        first[0] = null!;

        Assert.NotSame(first, list.levels());
        Assert.Equal("2018_1", list.levels()[0].id());
        Assert.Empty(new LevelsList().levels());
    }

    [Fact]
    public void The_next_level_is_read_only_when_asked_for_so_a_chain_may_even_loop()
    {
        Describe("pack_1", 1, next: "pack_2");
        Describe("pack_2", 2, next: "pack_1");
        var assets = new LevelAssets();

        var first = assets.LoadInfo("pack_1")!;
        // Rewrites the second description after the first was loaded. Seeing 22 instead of 2 shows
        // that it is read when NextLevel is first asked for; reading the chain at once would never
        // end here, because pack_2 points back to pack_1.
        _resources.Write("LevelInfos/pack_2.json", """{ "Id": "pack_2", "Number": 22, "NextLevel": "pack_1" }""");

        Assert.Equal(22, first.NextLevel!.Number); // read now, not when pack_1 was
        Assert.Same(first, first.NextLevel!.NextLevel);
    }

    [Fact]
    public void A_next_level_without_description_ends_the_series_with_an_error_in_the_log()
    {
        // The first level still loads; the missing one is found out when nextLevel is called, and
        // the series simply ends there.
        Describe("2018_1", 1, next: "2018_404");
        using var log = new LogCapture();

        var level = new LevelAssets().LoadInfo("2018_1")!;

        Assert.Null(level.nextLevel());
        Assert.True(log.Has(LogLevel.Error, "names the next level '2018_404', which has no description"));
    }

    [Fact]
    public void The_picture_is_decoded_on_first_use_and_a_missing_or_broken_one_is_none()
    {
        // An uneven size of 4 by 2 would reveal width and height being swapped on the way through
        // the PNG.
        var picture = new Texture2D(4, 2);
        picture.SetPixel(1, 1, new Color(1, 0, 0));
        _resources.WriteBytes("Thumbs/a.png", ImageCodec.EncodePng(picture));
        _resources.WriteBytes("Thumbs/broken.png", [1, 2, 3]);
        Describe("2018_1", 1, logo: "Thumbs/a");
        Describe("2018_2", 2, logo: "Thumbs/missing");
        Describe("2018_3", 3, logo: "Thumbs/broken");
        var assets = new LevelAssets();
        using var log = new LogCapture();

        var sprite = assets.LoadInfo("2018_1")!.logoSprite();

        Assert.NotNull(sprite);
        Assert.Equal((4, 2), (sprite.Texture.Width, sprite.Texture.Height));
        // Asking again gives the same sprite, so the picture is not decoded anew.
        Assert.Same(sprite, assets.LoadInfo("2018_1")!.logoSprite());
        Assert.Null(assets.LoadInfo("2018_2")!.logoSprite());
        Assert.Null(assets.LoadInfo("2018_3")!.logoSprite());
        // One warning each for the missing and the broken picture, and none for the good one.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_description_with_its_own_map_file_carries_it()
    {
        // Level 5 has both its own map and one at the path of its id, so the result shows which
        // wins. Level 6 names a file that does not exist: it keeps the type with its own file but
        // has no data. Level 4 names none and uses the path rule.
        _resources.Write("Packs/Map_1.json", "own map");
        _resources.Write("Levels/2018/2018_4.json", "path map 4");
        _resources.Write("Levels/2018/2018_5.json", "path map 5");
        Describe("2018_4", 4);
        Describe("2018_5", 5, levelFile: "Packs/Map_1");
        Describe("2018_6", 6, levelFile: "Packs/Missing");
        var assets = new LevelAssets();

        var own = Assert.IsType<CommunityLevelInfoV2>(assets.LoadInfo("2018_5"));
        var missing = Assert.IsType<CommunityLevelInfoV2>(assets.LoadInfo("2018_6"));

        var plain = assets.LoadInfo("2018_4")!;

        Assert.Equal("own map", own.levelData());
        Assert.Null(missing.levelData());
        Assert.IsNotType<CommunityLevelInfoV2>(plain);
        Assert.Equal("path map 4", plain.levelData());
    }

    [Fact]
    public void An_absent_description_is_none()
    {
        Assert.Null(new LevelAssets().LoadInfo("2018_1"));
    }

    /// <summary>
    /// A null text means the list itself is not written. The "../MainConfig" case names a file that
    /// does exist from the constructor, so it must be stopped by the id check and not by a failed
    /// lookup. A null entry is shown as an empty id.
    /// </summary>
    [Theory]
    [InlineData("Lists/Missing", null, "The level list 'Lists/Missing' is missing.")]
    [InlineData("Lists/Bad", """{ "Levels": ["2018_1", "2018_9"] }""", "The level list 'Lists/Bad' names '2018_9', which has no description.")]
    [InlineData("Lists/Bad", """{ "Levels": [ 1 ] }""", "The asset 'Lists/Bad' is not valid")]
    [InlineData("Lists/Bad", """{ "Levels": ["../MainConfig"] }""", "'../MainConfig' is not a level id")]
    [InlineData("Lists/Bad", """{ "Levels": [null] }""", "'' is not a level id")]
    [InlineData("Lists/Bad", """{ "Levels": ["2018_2"] }""", "The level description 'LevelInfos/2018_2' holds the id '2018_1'.")]
    public void A_broken_list_fails_clearly(string path, string? text, string message)
    {
        Describe("2018_1", 1);
        // This description holds another level's id, which the last case needs: file name and id
        // must agree.
        _resources.Write("LevelInfos/2018_2.json", """{ "Id": "2018_1" }""");
        if (text != null) _resources.Write(path + ".json", text);

        var failure = Assert.Throws<InvalidDataException>(() => LevelsList.Load(path));

        // Only the start is compared, because the message for invalid JSON may carry further
        // detail after it.
        Assert.StartsWith(message, failure.Message);
    }

    /// <summary>
    /// Accepted ids use ASCII letters, digits, underscores and hyphens, but do not begin with a
    /// hyphen. Separators, dots, spaces and Cyrillic letters are refused, which keeps an id from
    /// leading out of the description folder.
    /// </summary>
    [Theory]
    [InlineData("2018_57", true)]
    [InlineData("Community_1", true)]
    [InlineData("my-level_3", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("-x", false)]
    [InlineData("level 1", false)]
    [InlineData("уровень_1", false)]
    public void Only_plain_ids_name_description_files(string? id, bool valid)
    {
        Assert.Equal(valid, LevelAssets.IsValidId(id));
    }
}
