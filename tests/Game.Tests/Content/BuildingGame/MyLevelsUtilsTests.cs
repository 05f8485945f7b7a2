/*
 * Checks how my-levels are kept on disk, using real files in throw-away folders. A level is a map
 * file with an info file beside it, named after the map with ".info" added, and may have a preview
 * in a separate folder. Tests write these files through the game's calls or by hand, then list the
 * levels again to see what a fresh read makes of them. Trouble shows in three ways: a level listed
 * with its Damage set, an error callback, or an exception for a name that is not allowed.
 */
using System.Text.RegularExpressions;
using Cragmoor.BuildingGame;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class MyLevelsUtilsTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, as xUnit creates the class per test, so no levels carry over.
    /// </summary>
    private readonly MyLevelsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_lists_no_levels_and_makes_the_folder()
    {
        Assert.Empty(_world.List());
        // The listing above is what makes the folder; the test world only knows its path.
        Assert.True(Directory.Exists(_world.LevelsFolder));
    }

    [Fact]
    public void A_new_level_is_the_template_map_with_a_fresh_info_file()
    {
        var info = _world.Create(number: 7);

        // The name is 32 lowercase hex digits and does not hold the level number, so levels cannot
        // clash by number.
        Assert.Matches(new Regex("^[0-9a-f]{32}\\.map$"), info.LevelFileName);
        var second = _world.Create();
        Assert.NotEqual(info.LevelFileName, second.LevelFileName);
        var map = Path.Combine(_world.LevelsFolder, info.LevelFileName);
        Assert.Equal(Resources.LoadText(MyLevelsUtils.TemplateResource), File.ReadAllText(map));
        Assert.NotEmpty(MyLevelsUtils.ReadLevelMap(info).CommonBlocks);
        // The whole text is compared, so member order, four-space indents, "\n" line ends and the
        // missing final newline are all part of the format. A level without a name of its own has
        // no member for it.
        Assert.Equal(
            "{\n    \"LevelNumber\": 7,\n    \"LevelFileName\": \"" + info.LevelFileName + "\",\n    \"LastPositionInfo\": {\n"
            + "        \"posX\": 0,\n        \"posY\": 0,\n        \"posZ\": 0,\n        \"rotY\": 0\n    },\n"
            + "    \"Uploaded\": false,\n    \"Verified\": false\n}",
            File.ReadAllText(map + ".info"));
        // Nothing but the two levels' map and info files: no temporary file is left behind.
        Assert.Equal(
            new[] { info.LevelFileName, info.LevelFileName + ".info", second.LevelFileName, second.LevelFileName + ".info" }.Order(StringComparer.Ordinal),
            Directory.GetFiles(_world.LevelsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_saved_level_reads_back_its_map_info_and_preview()
    {
        var info = _world.Create(number: 3);
        // These fractions are exact in binary (1.5, 2.25), so the positions can be compared for
        // equality after the trip through text.
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(1.5f, 2.25f, -3f, 90f) };
        map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, 0, 0, 0));
        map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, 17, 0, -1)); // another chunk
        map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 2, -1, 0));
        // The map goes through a terrain and its chunks on the way to the file, so its blocks may
        // come back in another order.
        _world.Save(info, map);
        info.LastPositionInfo = new StartPositionInfo(4f, 5f, 6f, 180f);
        info.Verified = true;
        info.Uploaded = true;
        MyLevelsUtils.UpdateLevelInfo(info);
        // Twice the stored size on both sides: 400 x 252 must come back as 200 x 126, which shows
        // that writing scales the picture down.
        var picture = new Texture2D(400, 252);
        picture.Fill(new Color(0.2f, 0.6f, 0.9f, 1f));
        BuildingLevelUtils.WritePreview(info, picture);

        var listed = Assert.Single(_world.List());
        Assert.Null(listed.Damage);
        Assert.Equal((3, info.LevelFileName, info.LastPositionInfo, true, true),
            (listed.LevelNumber, listed.LevelFileName, listed.LastPositionInfo, listed.Uploaded, listed.Verified));
        var text = File.ReadAllText(Path.Combine(_world.LevelsFolder, info.LevelFileName));
        // The map file ends in exactly one newline: this line asks for it and the next rules out a
        // second.
        Assert.EndsWith("}\n", text);
        Assert.False(text.EndsWith("\n\n", StringComparison.Ordinal));
        var read = MyLevelsUtils.ReadLevelMap(listed);
        Assert.Equal(map.StartPositionInfo, read.StartPositionInfo);
        // Sorted by x, which differs between the two blocks (0 and 17), so the order of chunks in
        // the file does not matter.
        Assert.Equal(map.CommonBlocks.OrderBy(b => b.x), read.CommonBlocks.OrderBy(b => b.x));
        Assert.Equal(map.HurtBlocks, read.HurtBlocks);
        Assert.Empty(read.FinishBlocks);
        var sprite = BuildingLevelUtils.GetSpriteOfLevel(listed);
        Assert.NotNull(sprite);
        Assert.Equal((200, 126), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(Path.Combine(_world.PreviewsFolder, info.LevelFileName + ".jpg"), BuildingLevelUtils.GetSpriteFile(info));
    }

    [Fact]
    public void An_info_file_reads_any_whitespace_and_takes_missing_members_as_defaults()
    {
        // Has a tab between members, a space before a colon and no LevelNumber, Uploaded or posX.
        // The missing ones must read as 0 or false, also inside the nested position.
        var info = MyLevelInfoFile.Read("{\"LevelFileName\":\"a.map\",\t\"Verified\" : true , \"LastPositionInfo\":{\"posY\":2.5}}");

        Assert.Equal((0, "a.map", new StartPositionInfo(0, 2.5f, 0, 0), false, true),
            (info.LevelNumber, info.LevelFileName, info.LastPositionInfo, info.Uploaded, info.Verified));
    }

    /// <summary>
    /// The rows go from unreadable text, through JSON that is an array instead of an object, to an
    /// info file naming another map (a copy of the good one, then a path out of the folder), a
    /// missing map and a map cut off midway. The last column is only the start of the expected
    /// message.
    /// </summary>
    public static TheoryData<string, string?, string?, string> DamagedLevels => new()
    {
        // info file name, its text (null: a copy of a good info), map text (null: no map), the damage
        { "00000000000000000000000000000001.map.info", "{ not json", "{}", "the info file is not readable" },
        { "00000000000000000000000000000002.map.info", "[1, 2]", "{}", "the info file is not readable" },
        { "00000000000000000000000000000003.map.info", null, "{}", "the info file names the map" },
        { "00000000000000000000000000000004.map.info", "{\"LevelNumber\": 4, \"LevelFileName\": \"../../escape.map\"}", "{}", "the info file names the map" },
        { "00000000000000000000000000000005.map.info", "{\"LevelNumber\": 5, \"LevelFileName\": \"00000000000000000000000000000005.map\"}", null, "the map file is missing" },
        { "00000000000000000000000000000006.map.info", "{\"LevelNumber\": 6, \"LevelFileName\": \"00000000000000000000000000000006.map\"}", "{\"CommonBlocks\": [{\"id\": 1, \"x\": ", "the map file is not a level map" },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void A_damaged_level_is_listed_as_damaged_beside_the_good_ones_and_can_be_deleted(string infoName, string? infoText, string? mapText, string damage)
    {
        var good = _world.Create(number: 1);
        File.WriteAllText(Path.Combine(_world.LevelsFolder, "readme.txt"), "not a level");
        var goodInfo = Path.Combine(_world.LevelsFolder, good.LevelFileName + ".info");
        // Cuts the ending only: "x.map.info" gives "x.map", the map that this info file belongs
        // to.
        var mapName = infoName[..^".info".Length];
        File.WriteAllText(Path.Combine(_world.LevelsFolder, infoName), infoText ?? File.ReadAllText(goodInfo));
        if (mapText != null) File.WriteAllText(Path.Combine(_world.LevelsFolder, mapName), mapText);

        var levels = _world.List();

        Assert.Equal(2, levels.Count);
        Assert.Null(levels.Single(l => l.LevelFileName == good.LevelFileName).Damage);
        // The damaged level is known by its info file's own name, not by the name inside. With
        // "../../escape.map" inside, the deletion below therefore still aims at a file in the
        // levels folder.
        var damaged = levels.Single(l => l.LevelFileName == mapName);
        Assert.StartsWith(damage, damaged.Damage);
        Assert.True(damaged.IsDamaged);

        MyLevelsUtils.DeleteLevel(damaged);

        Assert.Equal([good.LevelFileName], _world.List().Select(l => l.LevelFileName));
        // Matters most for the copied info file, whose text names the good level's map: deleting
        // the damaged level must not take that map along.
        Assert.True(File.Exists(Path.Combine(_world.LevelsFolder, good.LevelFileName)));
        Assert.True(File.Exists(Path.Combine(_world.LevelsFolder, "readme.txt")));
        Assert.False(File.Exists(Path.Combine(_world.LevelsFolder, mapName)));
    }

    /// <summary>
    /// The names fail in different ways: no ".map" before ".info", a control character, and nothing
    /// before ".map".
    /// </summary>
    [Theory]
    [InlineData("notes.info")]
    [InlineData("bad\u0007name.map.info")]
    [InlineData(".map.info")]
    public void An_info_file_whose_own_name_fails_the_check_is_left_alone(string name)
    {
        // Also creates the levels folder, without which the write below would fail.
        Assert.Empty(_world.List());
        // Dropping the five characters of ".info" makes the name inside agree with the file's own
        // name, so a mismatch between the two is not what keeps it off the list.
        File.WriteAllText(Path.Combine(_world.LevelsFolder, name), "{\"LevelFileName\": \"" + name[..^5] + "\"}");

        // Not even listed as damaged, so the screen offers no way to delete a file that may not be
        // a level at all.
        Assert.Empty(_world.List());
        Assert.True(File.Exists(Path.Combine(_world.LevelsFolder, name)));
    }

    [Fact]
    public void Deleting_removes_every_file_of_the_level_and_a_missing_preview_is_no_error()
    {
        var withPreview = _world.Create(number: 1);
        var without = _world.Create(number: 2);
        BuildingLevelUtils.WritePreview(withPreview, new Texture2D(200, 126));
        // Gives the first level a replay as well, while the second has only its map and info, so
        // the deletions cover both the fullest and the barest case here.
        VerifyingReplayStore.Save(withPreview, Cragmoor.Replays.Replay.Empty);

        MyLevelsUtils.DeleteLevel(withPreview);
        MyLevelsUtils.DeleteLevel(without);

        // GetFiles throws when a folder is missing, so the folders themselves must outlive their
        // files.
        Assert.Empty(Directory.GetFiles(_world.LevelsFolder));
        Assert.Empty(Directory.GetFiles(_world.PreviewsFolder));
        Assert.Empty(_world.List());
    }

    [Fact]
    public void Calls_with_an_unsafe_name_raise_or_report_and_touch_nothing_outside()
    {
        var outside = new MyLevelInfo { LevelFileName = "../outside.map" };
        string? failure = null;

        Assert.Throws<InvalidDataException>(() => MyLevelsUtils.CreateLevelInfoFile(outside));
        Assert.Throws<InvalidDataException>(() => MyLevelsUtils.DeleteLevel(outside));
        Assert.Throws<InvalidDataException>(() => MyLevelsUtils.CreateLevelFile("../outside.map"));
        // Saving reports a bad name through its failure callback instead of throwing, and asking
        // for the preview just gives null.
        BuildingLevelUtils.SaveLevel(new SceneObject("T").AddComponent<VoxelTerrain>(), outside, default, () => Assert.Fail("saved"), m => failure = m);
        Assert.Contains("not a level file name", failure);
        Assert.Null(BuildingLevelUtils.GetSpriteOfLevel(outside));
        // "../outside.map" taken from the levels folder lands directly in "data", so this is where
        // an escaped file would show up.
        Assert.Empty(Directory.GetFiles(Path.Combine(_world.Engine.Root, "data")));
    }

    [Fact]
    public void A_level_folder_that_cannot_be_listed_reports_an_error()
    {
        // A file where the folder should be.
        File.WriteAllText(_world.LevelsFolder, "");
        var errors = 0;

        // The success callbacks fail the test, and an exception would too, so a count of 2 means
        // that listing and creating each reported exactly one error or that one reported both.
        MyLevelsUtils.MyLevels(_ => Assert.Fail("listed"), () => errors++);
        MyLevelsUtils.CreateLevel(1, _ => Assert.Fail("created"), () => errors++);

        Assert.Equal(2, errors);
    }
}
