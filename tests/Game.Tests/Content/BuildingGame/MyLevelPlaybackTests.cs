/*
 * Drives a player's own level from the my-levels screen into the level scene and back, and reads
 * its data through MyPlayableLevel. The MyLevelsScreen helper supplies the levels, the engine and
 * the button presses, and is built with DevPacks so that a small set of developer levels exists as
 * resources. Levels and replays are saved before the screen is opened, then the scene argument
 * carries the level, the replay and the return scene across.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Level;
using Cragmoor.Replays;
using Cragmoor.Tests.Content.BuildingGame.Support;
using Cragmoor.Tests.Support;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>A level of the player in the level scene: its verifying run played back, nothing recorded, and the way back to the my-levels screen.</summary>
public sealed class MyLevelPlaybackTests : IDisposable
{
    private const string DevMap = """{ "CommonBlocks": [], "FinishBlocks": [], "HurtBlocks": [], "StartPositionInfo": { "posX": 3, "posY": 2, "posZ": 1, "rotY": 0 } }""";

    private readonly MyLevelsScreen _screen = new(DevPacks);

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// The files form a chain: the pack list names a level list, that names a level id, its info
    /// names the map, and the map is DevMap. A path changed in one must be changed in the file that
    /// points to it.
    /// </summary>
    private static void DevPacks(ResourceFolder resources)
    {
        resources.Write("DevLevelPacks.json", """{ "packs": ["LevelLists/Dev"] }""");
        resources.Write("LevelLists/Dev.json", """{ "Levels": ["Dev_1"] }""");
        resources.Write("LevelInfos/Dev_1.json", """{ "Id": "Dev_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Dev_1" }""");
        resources.Write("Maps/Dev_1.json", DevMap);
    }

    [Fact]
    public void Watching_the_verifying_run_plays_it_in_the_level_scene_records_nothing_and_leads_back_to_the_screen()
    {
        var level = _screen.Level(7, verified: true);
        var run = new Replay([new PlayerStepInput(0, 1, 0, 0, false, false, false, false), new PlayerStepInput(0, 1, 0, 0, false, true, false, false)]);
        // Saved before the screen opens, so the run is already in the store when the level is
        // selected and the watch button pressed.
        VerifyingReplayStore.Save(level, run);
        _screen.Open();
        _screen.Select("My level 7");

        Assert.Equal(SceneUtils.LevelScene, _screen.WaitForScene(_screen.Actions.WatchVerifyingRunButton.Press));
        var argument = Assert.IsType<LevelSceneArgument>(SceneManager.ActiveSceneArgument);
        Assert.Equal((LevelMode.MyLevel, SceneUtils.BuildingGameMyLevelsScene, run.Steps.Count), (argument.Level.mode, argument.ReturnScene, argument.Replay!.Steps.Count));
        var id = argument.Level.levelInfo!.id();
        Assert.Equal(MyPlayableLevel.IdPrefix + level.LevelFileName, id);

        var controller = GameWorld.Controller();
        // The finish is triggered only once the run is going, then by calling the handler
        // directly, so the replay need not really reach a finish block.
        _screen.World.RunUntil(() => controller.Run.IsRunning);
        controller.OnFinishWasTriggered();
        Assert.Equal(LevelUiState.Finish, controller.State);
        // The finish screen is up, yet no best time, record or passed mark may exist under this
        // level's id: a watched replay must not count as the player's result.
        Assert.Null(BestTimes.Get(id));
        Assert.Null(controller.Records.Best);
        Assert.False(Preferences.HasKey(LevelsManagerUtils.LevelPrefix + id));
        var ui = controller.RootCanvas;
        Assert.False(ui.NextLevelButton.SceneObject.ActiveSelf);
        Assert.False(ui.CanNotPassLevelButton.SceneObject.ActiveSelf);

        Assert.Equal(SceneUtils.BuildingGameMyLevelsScene, _screen.WaitForScene(ui.BackToLevelsButton.Press));
        // One more frame after the scene change lets the screen build its rows before the titles
        // are read.
        _screen.Engine.Frame();
        Assert.Equal(["My level 7"], _screen.Titles);
    }

    [Fact]
    public void A_level_of_the_player_plays_from_its_map_file_with_no_next_level()
    {
        var level = _screen.Level(3);
        var playable = new MyPlayableLevel(level);

        Assert.Equal(("my:" + level.LevelFileName, 3, null), (playable.id(), playable.number(), playable.nextLevel()));
        Assert.Equal(File.ReadAllText(BuildingLevelUtils.GetMapFile(level)), playable.levelData());
        // The first read succeeded, so null after the deletion shows that the map is read from
        // disk on each call and not kept, and that a missing file does not throw.
        File.Delete(BuildingLevelUtils.GetMapFile(level));
        Assert.Null(playable.levelData());
    }

    [Fact]
    public void The_developer_s_test_level_takes_the_map_of_a_level_of_the_dev_packs()
    {
        var level = _screen.Level(1);

        Assert.True(BuildingGameMyLevelsSceneController.CreateTestLevelFromCommunity(level));

        // The dev packs hold a single level, so whichever way one is picked the result must be
        // DevMap, replacing the map the level had.
        Assert.Equal(DevMap, File.ReadAllText(BuildingLevelUtils.GetMapFile(level)));
    }
}
