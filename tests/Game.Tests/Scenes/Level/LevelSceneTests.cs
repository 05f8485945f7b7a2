using Cragmoor.Level;
using Cragmoor.Game.Tests.Support;
using Cragmoor.Platform;
using Cragmoor.Scenes;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>Level play headless: a small fixture series of three maps, each a floor with one special block.</summary>
public sealed class LevelSceneTests : IDisposable
{
    private static readonly string PackagedResources = FindPackagedResources();
    private readonly ResourceFolder _resources = new();
    private readonly TempPreferences _prefs = new();
    private readonly AdsWorld _world;
    private readonly LogCapture _log = new();

    public LevelSceneTests()
    {
        RunScope.Current.ResetLocals();
        foreach (var file in new[] { "BlockDictionary.json", "BlockAtlas.png", "strings.xml" })
            _resources.WriteBytes(file, File.ReadAllBytes(Path.Combine(PackagedResources, file)));
        _resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["2018_1"] }""");
        _world = new AdsWorld();
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en"));
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
        _prefs.Dispose();
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    private static string FindPackagedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (File.Exists(Path.Combine(candidate, "BlockDictionary.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The packaged resources were not found above the test binaries.");
    }

    private TestEngine Engine => _world.Engine;

    /// <summary>A level whose start stands on a 7 × 7 floor (or in the air), with an optional block in the start cell.</summary>
    private void Level(int number, int count, bool floor = true, short? atStart = null, bool hurtToo = false)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        if (floor)
            for (var x = -3; x <= 3; x++)
            for (var z = -3; z <= 3; z++)
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, 0, z));
        if (atStart == BlockTypes.Finish) map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 0));
        if (atStart == BlockTypes.Lava || hurtToo) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 0, 1, 0));
        _resources.Write($"Maps/L{number}.json", map.ToJson());
        var next = number < count ? $"\"2018_{number + 1}\"" : "null";
        _resources.Write($"LevelInfos/2018_{number}.json", $$"""{ "Id": "2018_{{number}}", "Number": {{number}}, "NextLevel": {{next}}, "Name": "", "CreatorName": "", "LevelFile": "Maps/L{{number}}" }""");
    }

    private LevelController Play(string id, LevelMode mode = LevelMode.Default, Cragmoor.Replays.Replay? replay = null)
    {
        Engine.Runtime.StartScene(SceneUtils.LevelScene, new LevelSceneArgument(new LevelArgs(new LevelAssets().LoadInfo(id), mode), replay));
        Engine.Frame();
        return Controller();
    }

    private static LevelController Controller() => World.Current.Roots.Select(r => r.GetComponent<LevelController>()).First(c => c != null)!;

    private static Button ButtonNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    // Bounded in real time: the world is meshed on workers, which a busy machine slows down.
    private void RunUntil(Func<bool> condition) => Engine.RunUntilReal(condition, 60);

    [Fact]
    public void A_finish_records_the_pass_shows_the_result_and_next_level_plays_the_next_one()
    {
        Level(1, 2, atStart: BlockTypes.Finish);
        Level(2, 2);
        var level = Play("2018_1");
        Assert.Equal("№: 1", level.RootCanvas.LevelNameText.Content);
        RunUntil(() => level.State == LevelUiState.Finish);

        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
        Assert.False(level.Rig.Controller.Enabled);
        Assert.True(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(StringsManager.Instance().GetString("level_passed"), level.RootCanvas.StateText.Content);
        Assert.True(_log.Has(LogLevel.Info, "level state: Finish"));

        level.RootCanvas.NextLevelButton.Press();
        RunUntil(() => Controller() != level);
        Assert.Equal("№: 2", Controller().RootCanvas.LevelNameText.Content);
    }

    [Fact]
    public void Next_level_after_the_last_one_opens_the_end_of_series_screen()
    {
        Level(1, 1, atStart: BlockTypes.Finish);
        var level = Play("2018_1");
        RunUntil(() => level.State == LevelUiState.Finish);
        level.RootCanvas.NextLevelButton.Press();
        RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.CompletePassingLevelScene);
    }

    [Fact]
    public void A_hurt_block_fails_and_restart_puts_the_player_back_in_play_at_the_start()
    {
        Level(1, 1, atStart: BlockTypes.Lava);
        var level = Play("2018_1");
        RunUntil(() => level.State == LevelUiState.Fail);
        Assert.Equal(StringsManager.Instance().GetString("level_not_passed"), level.RootCanvas.StateText.Content);
        Assert.True(level.RootCanvas.CanNotPassLevelButton.SceneObject.ActiveInHierarchy);
        Assert.False(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);

        level.RootCanvas.RestartButton.Press();
        RunUntil(() => level.State == LevelUiState.GamePlay);
        Assert.Equal(0.5f, level.Player.Transform.Position.X, 2);
        Assert.Equal(0.5f, level.Player.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_cell_with_finish_and_hurt_records_the_pass_and_ends_in_fail()
    {
        Level(1, 2, atStart: BlockTypes.Finish, hurtToo: true);
        Level(2, 2);
        var level = Play("2018_1");
        RunUntil(() => level.State == LevelUiState.Fail);
        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
    }

    private static Dictionary<string, SceneObject> Elements(LevelRootCanvasController ui) => new()
    {
        ["PlayerControlsPanel"] = ui.PlayerControlsPanel,
        ["PausePanel"] = ui.PausePanel,
        ["StateText"] = ui.StateText.SceneObject,
        ["LevelNameText"] = ui.LevelNameText.SceneObject,
        ["PauseButton"] = ui.PauseButton.SceneObject,
        ["ResumeButton"] = ui.ResumeButton.SceneObject,
        ["RestartButton"] = ui.RestartButton.SceneObject,
        ["SettingsButton"] = ui.SettingsButton.SceneObject,
        ["NextLevelButton"] = ui.NextLevelButton.SceneObject,
        ["CanNotPassLevelButton"] = ui.CanNotPassLevelButton.SceneObject,
        ["RateGameButton"] = ui.RateGameButton.SceneObject,
        ["MainMenuButton"] = ui.MainMenuButton.SceneObject,
        ["ShareButton"] = ui.ShareButton.SceneObject,
        ["BackToLevelsButton"] = ui.BackToLevelsButton.SceneObject,
        ["WatchVideoPanel"] = ui.WatchVideoPanelController.SceneObject,
        ["SharePanel"] = ui.SharePanelController.SceneObject,
        ["SettingsPanel"] = ui.SettingsController.SceneObject,
    };

    [Theory]
    [InlineData(LevelUiState.GamePlay, LevelMode.Default, "PauseButton PlayerControlsPanel")]
    [InlineData(LevelUiState.GamePlay, LevelMode.Online, "PauseButton PlayerControlsPanel")]
    [InlineData(LevelUiState.Pause, LevelMode.Default, "PausePanel StateText ResumeButton RestartButton SettingsButton RateGameButton LevelNameText MainMenuButton CanNotPassLevelButton ShareButton")]
    [InlineData(LevelUiState.Pause, LevelMode.Online, "PausePanel StateText ResumeButton RestartButton SettingsButton BackToLevelsButton")]
    [InlineData(LevelUiState.Finish, LevelMode.Default, "PausePanel StateText RestartButton RateGameButton LevelNameText MainMenuButton NextLevelButton ShareButton")]
    [InlineData(LevelUiState.Finish, LevelMode.Online, "PausePanel StateText RestartButton BackToLevelsButton")]
    [InlineData(LevelUiState.Fail, LevelMode.Default, "PausePanel StateText RestartButton RateGameButton LevelNameText MainMenuButton CanNotPassLevelButton ShareButton")]
    [InlineData(LevelUiState.Fail, LevelMode.Online, "PausePanel StateText RestartButton BackToLevelsButton")]
    public void Each_state_shows_its_panels_and_the_buttons_of_its_mode_and_nothing_else(LevelUiState state, LevelMode mode, string shown)
    {
        Level(1, 1);
        var level = Play("2018_1", mode);
        level.State = state == LevelUiState.GamePlay ? LevelUiState.Pause : LevelUiState.GamePlay;
        level.State = state;

        var active = Elements(level.RootCanvas).Where(e => e.Value.ActiveSelf).Select(e => e.Key).Order();
        Assert.Equal(shown.Split(' ').Order(), active);
    }

    // A fast turn is 180°: restarted halfway, the player must not finish it from the start.
    [Theory]
    [InlineData(Key.Q, false)]
    [InlineData(Key.E, false)]
    [InlineData(Key.Q, true)]
    public void Restarting_in_the_middle_of_a_fast_turn_faces_the_start_direction(Key key, bool restartFromFail)
    {
        Level(1, 1);
        var level = Play("2018_1");
        RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Input.PressKey(key);
        Engine.Frame();
        Engine.Input.ReleaseKey(key);
        Engine.Frames(6);
        Assert.True(level.Rig.FastTurn.turn);
        Assert.InRange(MathF.Abs(level.Player.Transform.Yaw()), 20f, 160f);

        if (restartFromFail) level.OnHurtWasTriggered();
        else level.RootCanvas.PauseButton.Press();
        level.RootCanvas.RestartButton.Press();
        RunUntil(() => level.State == LevelUiState.GamePlay && level.Rig.Controller.Enabled);
        Engine.Frames(60);

        Assert.Equal(0f, level.Player.Transform.Yaw(), 1);
        Assert.False(level.Rig.FastTurn.turn);
    }

    [Fact]
    public void Falling_below_the_world_fails_once_per_attempt()
    {
        Level(1, 1, floor: false);
        var level = Play("2018_1");
        RunUntil(() => level.State == LevelUiState.Fail);
        Engine.Frames(60);
        Assert.Equal(1, level.FallCount);

        level.RootCanvas.RestartButton.Press();
        RunUntil(() => level.State == LevelUiState.GamePlay);
        RunUntil(() => level.State == LevelUiState.Fail);
        Assert.Equal(2, level.FallCount);
    }

    [Fact]
    public void Pause_during_loading_keeps_movement_off_until_resume()
    {
        Level(1, 1);
        var level = Play("2018_1");
        level.RootCanvas.PauseButton.Press();
        Assert.Equal(LevelUiState.Pause, level.State);
        Engine.Frames(150); // past the loader's second
        Assert.False(level.Rig.Controller.Enabled);
        level.RootCanvas.ResumeButton.Press();
        RunUntil(() => level.Rig.Controller.Enabled);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_cursor_is_captured_only_in_play()
    {
        Level(1, 1);
        var level = Play("2018_1");
        RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Frame();
        Assert.True(level.GetComponent<CursorPolicy>()!.Captured);
        Engine.Input.PressKey(Key.Escape);
        Engine.Frame();
        Engine.Input.ReleaseKey(Key.Escape);
        Engine.Frame();
        Assert.Equal(LevelUiState.Pause, level.State);
        Assert.False(level.GetComponent<CursorPolicy>()!.Captured);
        Engine.Input.PressKey(Key.Escape);
        Engine.Frame();
        Engine.Input.ReleaseKey(Key.Escape);
        Engine.Frame();
        Assert.Equal(LevelUiState.GamePlay, level.State);
    }

    [Fact]
    public void A_level_without_a_map_shows_the_error_alert_that_leads_to_the_menu()
    {
        Engine.Runtime.StartScene(SceneUtils.LevelScene);
        Engine.Frames(2);
        var alert = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<MessageAlertController>(true)).Single();
        Assert.Equal(StringsManager.Instance().GetString("error_has_occurred"), alert.MessageText.Content);
        Assert.False(Controller().Rig.Controller.Enabled);
        alert.OkButton.Press();
        RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.MainScene);
    }

    [Theory]
    [InlineData(1f, LevelUiState.Finish)]
    [InlineData(0f, LevelUiState.GamePlay)]
    public void A_replay_drives_the_player_from_the_start(float forward, LevelUiState outcome)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var z = -2; z <= 8; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, 0, 0, z));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 5));
        _resources.Write("Maps/Walk.json", map.ToJson());
        _resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Walk" }""");
        var steps = Enumerable.Repeat(new mfpsc.PlayerStepInput(0, forward, 0, 0, false, false, false, false), 300).ToArray();
        var level = Play("2018_1", replay: new Cragmoor.Replays.Replay(steps));
        RunUntil(() => level.Rig.Input.IsPlayingBack);
        Engine.Frames(60 * 8);
        Assert.Equal(outcome, level.State);
    }

    [Fact]
    public void Skipping_a_failed_level_by_a_video_records_the_pass_and_ok_shows_the_finish()
    {
        _world.Network.SetFillMode(Cragmoor.Platform.Ads.AdKind.Rewarded, Cragmoor.Platform.Ads.AdFillMode.AlwaysFill);
        global::Lumenfold.Components.Ads.RewardedAdsController.Instance.Init();
        Level(1, 2, atStart: BlockTypes.Lava);
        Level(2, 2);
        var level = Play("2018_1");
        RunUntil(() => level.State == LevelUiState.Fail);
        level.RootCanvas.CanNotPassLevelButton.Press();
        var panel = level.RootCanvas.WatchVideoPanelController;
        Assert.True(panel.SceneObject.ActiveInHierarchy && panel.YesButton.SceneObject.ActiveSelf);
        RunUntil(global::Lumenfold.Components.Ads.RewardedAdsController.Instance.IsReady);
        panel.YesButton.Press();
        RunUntil(() => panel.OkButton.SceneObject.ActiveSelf);

        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
        panel.OkButton.Press();
        Assert.Equal(LevelUiState.Finish, level.State);
        Assert.True(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_online_level_records_nothing_and_its_back_button_leaves_the_level()
    {
        Level(1, 2, atStart: BlockTypes.Finish);
        Level(2, 2);
        var level = Play("2018_1", LevelMode.Online);
        RunUntil(() => level.State == LevelUiState.Finish);
        Assert.False(LevelsManagerUtils.HasAvailable("2018_2"));
        Assert.False(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
        Assert.False(level.RootCanvas.LevelNameText.SceneObject.ActiveInHierarchy);
        Assert.True(level.RootCanvas.BackToLevelsButton.SceneObject.ActiveInHierarchy);
        level.RootCanvas.BackToLevelsButton.Press();
        RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.MainScene); // this build has no online screen
    }

    [Fact]
    public void Losing_focus_in_play_pauses_and_coming_back_changes_nothing()
    {
        Level(1, 1);
        var level = Play("2018_1");
        RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Input.Focused = false;
        Engine.Frames(2);
        Assert.Equal(LevelUiState.Pause, level.State);
        Engine.Input.Focused = true;
        Engine.Frames(2);
        Assert.Equal(LevelUiState.Pause, level.State);
    }

    [Fact]
    public void Settings_are_stored_and_applied_on_back()
    {
        Level(1, 1);
        var level = Play("2018_1");
        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        Engine.Frame();
        var settings = level.RootCanvas.SettingsController;
        Assert.Equal("2.00", settings.SensitivityValueText.Content);
        settings.CameraSensitivitySlider.Value = 3.5f;
        settings.JumpButtonSizeSlider.Value = 1.25f;
        Assert.Equal("3.50", settings.SensitivityValueText.Content);
        settings.PreviousButton.Press();
        Assert.Equal(settings.Slides.Count - 1, settings.CurrentSlide); // wraps to the last
        settings.NextButton.Press();
        Assert.Equal(0, settings.CurrentSlide);

        settings.BackButton.Press();
        Assert.Equal(3.5f, SettingsUtils.GetCameraSensitivity());
        Assert.Equal(1.25f, SettingsUtils.GetJumpButtonSize());
        Assert.Equal(3.5f, level.Rig.CameraLook.LookSensitivity);
        Assert.Equal(LevelUiState.Pause, level.State);
        Assert.True(level.RootCanvas.ResumeButton.SceneObject.ActiveInHierarchy);
    }
}
