/*
 * Checks the levels list and replay commands on levels created with the game's own level
 * utilities. WithLevels runs an engine over the test's folders while levels are created, saved or
 * damaged, and disposes it. Run then starts the command on the same folders, so the levels reach
 * it through the files. Preparation therefore has to be complete before the command starts.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.App.Tests;

public class LevelsCommandsTests
{
    private static string Solutions => Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Solutions");

    /// <summary>Runs <paramref name="make"/> on an engine over the folders, the way the game writes a player's levels.</summary>
    private static T WithLevels<T>(TempFolders folders, Func<T> make)
    {
        // The engine lives just as long as make runs. Work that needs it, such as reading a
        // level's map, belongs inside make, and the result should be plain values that stay usable
        // afterwards.
        using var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(folders.Data, folders.Cache));
        return make();
    }

    /// <summary>A level saved from a shipped level's map, verified, with that level's solution as its verifying run.</summary>
    private static MyLevelInfo SaveShippedLevel(string id, int number)
    {
        MyLevelInfo? info = null;
        // The level arrives through a callback, and the code below uses info at once, so the
        // callback must have run by the time CreateLevel returns.
        MyLevelsUtils.CreateLevel(number, created => info = created, () => Assert.Fail("not created"));
        var map = VoxelUtils.ReadMapFileObject(Resources.LoadText($"Levels/2018/{id}")!);
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.hasPlayer = false;
        MapFilling.Fill(terrain, map);
        BuildingLevelUtils.SaveLevel(terrain, info!, map.StartPositionInfo, () => { }, message => Assert.Fail(message));
        // Changing the object is not enough: UpdateLevelInfo has to store the flag for the later
        // command to find it.
        info!.Verified = true;
        MyLevelsUtils.UpdateLevelInfo(info);
        VerifyingReplayStore.Save(info, ReplayFile.Load(Path.Combine(Solutions, id + ".replay")));
        return info;
    }

    private static (int Code, string[] Lines, string Errors) Run(TempFolders folders, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The folder arguments go last, after the command's own words.
        var code = AppMain.Run([.. args, .. folders.Args], output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void Levels_list_prints_each_level_by_number_with_its_name_and_state()
    {
        using var folders = new TempFolders();
        var (verified, fresh, damaged, blocks) = WithLevels(folders, () =>
        {
            // The levels are created as 2, 1, 3, so a list in order of creation would fail the
            // test.
            var verified = SaveShippedLevel("2018_1", number: 2);
            // A name of the player's own, with a tab that must not split the columns.
            verified.LevelName = "Lava\trun";
            MyLevelsUtils.UpdateLevelInfo(verified);
            MyLevelInfo? fresh = null;
            MyLevelsUtils.CreateLevel(1, created => fresh = created, () => Assert.Fail("not created"));
            MyLevelInfo? damaged = null;
            MyLevelsUtils.CreateLevel(3, created => damaged = created, () => Assert.Fail("not created"));
            // The level's record stays while its map is gone, which is the damaged state the list
            // must report.
            File.Delete(BuildingLevelUtils.GetMapFile(damaged!));
            return (verified, fresh!, damaged!, MapFilling.EntryCount(MyLevelsUtils.ReadLevelMap(verified)));
        });
        // A new level is expected to hold the blocks of the default level.
        var templateBlocks = MapFilling.EntryCount(VoxelUtils.ReadMapFileObject(File.ReadAllText(Path.Combine(Resources.Root, "default_level.json"))));

        var (code, lines, errors) = Run(folders, "levels", "list");

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        // Rows follow the level numbers. The tab in the name comes out as a space, so a row keeps
        // its five columns. The damaged level shows a dash for its blocks and does not change the
        // exit code of 0.
        Assert.Equal(
        [
            $"{fresh.LevelFileName}\tlevel 1\tnot verified\t{templateBlocks} blocks\tok",
            $"{verified.LevelFileName}\tLava run\tverified\t{blocks} blocks\tok",
            $"{damaged.LevelFileName}\tlevel 3\tnot verified\t-\tdamaged: the map file is missing",
        ], lines);
    }

    [Fact]
    public void Levels_list_of_a_fresh_install_prints_nothing_and_exits_0()
    {
        using var folders = new TempFolders();

        // Having no levels is a success with empty output, not an error.
        Assert.Equal((0, [], ""), Run(folders, "levels", "list"));
    }

    [Fact]
    public void A_saved_level_passes_the_replay_command_with_its_verifying_run()
    {
        using var folders = new TempFolders();
        var (map, replay) = WithLevels(folders, () =>
        {
            var info = SaveShippedLevel("2018_3", number: 1);
            return (BuildingLevelUtils.GetMapFile(info), VerifyingReplayStore.GetReplayFile(info));
        });

        var (code, lines, errors) = Run(folders, "replay", map, replay);

        Assert.Equal("", errors);
        // The verdict is the last line, whatever is printed before it.
        Assert.Equal("result: finish", lines[^1]);
        Assert.Equal(0, code);
        // Without its jump the solver's run drops into the gap: onto the hazard floor under it, or past it where the run strays aside.
        Assert.Contains(Run(folders, "replay", map, replay, "--no-jump").Lines[^1], new[] { "result: hurt", "result: fell" });
    }
}
