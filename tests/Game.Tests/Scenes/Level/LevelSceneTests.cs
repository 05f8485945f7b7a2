/*
 * Plays small levels without a window and checks the path from loading through play, pause, finish
 * and fail to the next scene. Level writes a map and its info file, GameWorld.Play opens it by id,
 * and the tests then run frames or wait for LevelUiState to change. A restart keeps the same
 * LevelController, but the next level is a new scene with a new controller, which has to be
 * fetched again. Level files must be written before the level that uses them is opened.
 */
using Cragmoor.Level;
using Cragmoor.Game.Tests.Support;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Level;
using Cragmoor.Style;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>Level play headless: a small fixture series of three maps, each a floor with one special block.</summary>
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// Created before the world, so it also catches what is logged while the world is set up.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly GameWorld _world = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private TestEngine Engine => _world.Engine;

    /// <summary>A level whose start stands on a 7 × 7 floor (or in the air), with an optional block in the start cell.</summary>
    private void Level(int number, int count, bool floor = true, short? atStart = null, bool hurtToo = false, string? sky = null)
    {
        // The start is above the middle of cell x = 0, z = 0, the cell that gets the special
        // block. The player therefore touches that block without any input.
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        if (floor)
            for (var x = -3; x <= 3; x++)
            for (var z = -3; z <= 3; z++)
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, 0, z));
        if (atStart == BlockTypes.Finish) map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 0));
        // With a finish in the start cell, hurtToo puts lava in the very same cell, so both are
        // touched together. Lava asked for in both ways is still added once.
        if (atStart == BlockTypes.Lava || hurtToo) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 0, 1, 0));
        _world.Resources.Write($"Maps/L{number}.json", map.ToJson());
        // Links the levels into a series: with a count of 2, level 1 names "2018_2" and level 2
        // gets null, which marks the end. The quotes are part of the value because a JSON null
        // must stand without them.
        var next = number < count ? $"\"2018_{number + 1}\"" : "null";
        var skyColor = sky == null ? "null" : $"\"{sky}\"";
        _world.Resources.Write($"LevelInfos/2018_{number}.json", $$"""{ "Id": "2018_{{number}}", "Number": {{number}}, "NextLevel": {{next}}, "Name": "", "CreatorName": "", "LevelFile": "Maps/L{{number}}", "SkyColor": {{skyColor}} }""");
    }

    private static Button ButtonNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    [Fact]
    public void A_finish_records_the_pass_shows_the_result_and_next_level_plays_the_next_one()
    {
        Level(1, 2, atStart: BlockTypes.Finish);
        Level(2, 2);
        var level = _world.Play("2018_1");
        Assert.Equal("№: 1", level.RootCanvas.LevelNameText.Content);
        _world.RunUntil(() => level.State == LevelUiState.Finish);

        // A pass is visible as the next level having become available.
        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
        Assert.False(level.Rig.Controller.Enabled);
        Assert.True(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(StringsManager.Instance().GetString("level_passed"), level.RootCanvas.StateText.Content);
        Assert.True(_log.Has(LogLevel.Info, "level state: Finish"));

        level.RootCanvas.NextLevelButton.Press();
        // The next level comes with its own controller, so a different object shows that the scene
        // has changed.
        _world.RunUntil(() => GameWorld.Controller() != level);
        Assert.Equal("№: 2", GameWorld.Controller().RootCanvas.LevelNameText.Content);
    }

    [Fact]
    public void A_level_s_own_sky_colour_is_the_top_of_the_sky_over_a_lighter_horizon_and_the_next_level_without_one_has_the_game_s_sky()
    {
        Level(1, 2, atStart: BlockTypes.Finish, sky: "#5A2E2A");
        Level(2, 2);
        var level = _world.Play("2018_1");

        var own = Color.FromHex("#5A2E2A");
        Assert.Equal(own, level.Rig.Camera.SkyTopColor);
        var horizon = level.Rig.Camera.ClearColor;
        // Each channel of this colour is below full, so mixing in white has to raise all three.
        // The next check then pins down the exact mix.
        Assert.True(horizon.R > own.R && horizon.G > own.G && horizon.B > own.B, $"horizon {horizon}");
        Assert.Equal(horizon, Color.Lerp(own, Color.White, LevelSky.HorizonLightening));

        _world.RunUntil(() => level.State == LevelUiState.Finish);
        level.RootCanvas.NextLevelButton.Press();
        _world.RunUntil(() => GameWorld.Controller() != level);
        var next = GameWorld.Controller();
        // The colour of the first level must not carry over to one that names none.
        Assert.Equal(UiStyle.SkyTop, next.Rig.Camera.SkyTopColor);
        Assert.Equal(UiStyle.SkyHorizon, next.Rig.Camera.ClearColor);
    }

    [Fact]
    public void Next_level_after_the_last_one_opens_the_end_of_series_screen()
    {
        // The only level of its series: its info file has null as the next level.
        Level(1, 1, atStart: BlockTypes.Finish);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.State == LevelUiState.Finish);
        level.RootCanvas.NextLevelButton.Press();
        _world.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.CompletePassingLevelScene);
    }

    [Fact]
    public void A_hurt_block_fails_and_restart_puts_the_player_back_in_play_at_the_start()
    {
        Level(1, 1, atStart: BlockTypes.Lava);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.State == LevelUiState.Fail);
        Assert.Equal(StringsManager.Instance().GetString("level_not_passed"), level.RootCanvas.StateText.Content);
        Assert.True(level.RootCanvas.CanNotPassLevelButton.SceneObject.ActiveInHierarchy);
        // After a fail the way onward is the button for skipping the level, not the one for the
        // next level.
        Assert.False(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);

        level.RootCanvas.RestartButton.Press();
        _world.RunUntil(() => level.State == LevelUiState.GamePlay);
        // Compared to two decimals, and only across the floor: the height is not checked.
        Assert.Equal(0.5f, level.Player.Transform.Position.X, 2);
        Assert.Equal(0.5f, level.Player.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_cell_with_finish_and_hurt_records_the_pass_and_ends_in_fail()
    {
        Level(1, 2, atStart: BlockTypes.Finish, hurtToo: true);
        Level(2, 2);
        var level = _world.Play("2018_1");
        // The wait passes over a Finish that may come first. What counts is that the state gets to
        // Fail and that the pass was recorded all the same.
        _world.RunUntil(() => level.State == LevelUiState.Fail);
        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
    }

    /// <summary>
    /// The keys are the words used in the lists of the test below. A new panel or button has to be
    /// added here too, or that test will not notice when it is shown in the wrong state.
    /// </summary>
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

    /// <summary>
    /// The online rows differ from the default ones by leaving out the level name, rating, sharing,
    /// skipping, the main menu and the next level. They offer the way back to the level list
    /// instead.
    /// </summary>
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
        var level = _world.Play("2018_1", mode);
        // Enters another state first, so that setting the tested one is a real change. GamePlay,
        // for example, is reached from Pause and not from itself.
        level.State = state == LevelUiState.GamePlay ? LevelUiState.Pause : LevelUiState.GamePlay;
        level.State = state;

        // ActiveSelf is the element's own flag, so a button left switched on inside a hidden panel
        // is still found. Both lists are sorted, so their order does not matter.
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
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Input.PressKey(key);
        Engine.Frame();
        Engine.Input.ReleaseKey(key);
        // Seven frames after the key press the turn is under way but not complete. The range below
        // confirms it, and the absolute value lets one range serve both directions.
        Engine.Frames(6);
        Assert.True(level.Rig.FastTurn.turn);
        Assert.InRange(MathF.Abs(level.Player.Transform.Yaw()), 20f, 160f);

        // The floor has no lava, so the hurt event is raised by hand to reach the fail panel.
        if (restartFromFail) level.OnHurtWasTriggered();
        else level.RootCanvas.PauseButton.Press();
        level.RootCanvas.RestartButton.Press();
        _world.RunUntil(() => level.State == LevelUiState.GamePlay && level.Rig.Controller.Enabled);
        // One second more, in which a turn left over from before the restart would show up in the
        // yaw.
        Engine.Frames(60);

        Assert.Equal(0f, level.Player.Transform.Yaw(), 1);
        Assert.False(level.Rig.FastTurn.turn);
    }

    [Fact]
    public void Falling_below_the_world_fails_once_per_attempt()
    {
        Level(1, 1, floor: false);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.State == LevelUiState.Fail);
        // The player is still below the world after the fail. Counting on each frame would take
        // FallCount far beyond 1 in this second.
        Engine.Frames(60);
        Assert.Equal(1, level.FallCount);

        level.RootCanvas.RestartButton.Press();
        // Right after the press the old Fail may still stand, so waiting for play first makes sure
        // the next wait sees a new fail. The count goes on across attempts, hence 2.
        _world.RunUntil(() => level.State == LevelUiState.GamePlay);
        _world.RunUntil(() => level.State == LevelUiState.Fail);
        Assert.Equal(2, level.FallCount);
    }

    [Fact]
    public void Pause_during_loading_keeps_movement_off_until_resume()
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        // Only the first frame has run, so the level is still loading here.
        level.RootCanvas.PauseButton.Press();
        Assert.Equal(LevelUiState.Pause, level.State);
        Engine.Frames(150); // past the loader's second
        // The end of loading must not switch movement on behind the pause panel; that is left to
        // Resume.
        Assert.False(level.Rig.Controller.Enabled);
        level.RootCanvas.ResumeButton.Press();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_cursor_is_captured_only_in_play()
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Frame();
        Assert.True(level.GetComponent<CursorPolicy>()!.Captured);
        Engine.Input.PressKey(Key.Escape);
        Engine.Frame();
        // The key has to be released in between for the second Escape to count as a new press.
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
        // The scene is started without an argument, so it has no level to load.
        Engine.Runtime.StartScene(SceneUtils.LevelScene);
        Engine.Frames(2);
        // Single also checks that the error raises one alert and not several.
        var alert = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<MessageAlertController>(true)).Single();
        Assert.Equal(StringsManager.Instance().GetString("error_has_occurred"), alert.MessageText.Content);
        Assert.False(GameWorld.Controller().Rig.Controller.Enabled);
        alert.OkButton.Press();
        _world.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.MainScene);
    }

    [Theory]
    [InlineData(1f, LevelUiState.Finish)]
    [InlineData(0f, LevelUiState.GamePlay)]
    public void A_replay_drives_the_player_from_the_start(float forward, LevelUiState outcome)
    {
        _world.Walk();
        var level = _world.Play("2018_1", replay: FixtureLevels.Forward(300, speed: forward));
        // Waits for playback to begin, so that loading time does not eat into the seconds counted
        // next.
        _world.RunUntil(() => level.Rig.Input.IsPlayingBack);
        // A fixed eight seconds instead of a wait for a state, because the case with speed 0
        // expects that nothing happens.
        Engine.Frames(60 * 8);
        Assert.Equal(outcome, level.State);
    }

    [Fact]
    public void Skipping_a_failed_level_by_a_video_records_the_pass_and_ok_shows_the_finish()
    {
        // The test network is told to fill each rewarded request before the controller starts, so
        // an ad can be counted on.
        _world.Ads.Network.SetFillMode(Cragmoor.Platform.Ads.AdKind.Rewarded, Cragmoor.Platform.Ads.AdFillMode.AlwaysFill);
        global::Lumenfold.Components.Ads.RewardedAdsController.Instance.Init();
        Level(1, 2, atStart: BlockTypes.Lava);
        Level(2, 2);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.State == LevelUiState.Fail);
        level.RootCanvas.CanNotPassLevelButton.Press();
        var panel = level.RootCanvas.WatchVideoPanelController;
        Assert.True(panel.SceneObject.ActiveInHierarchy && panel.YesButton.SceneObject.ActiveSelf);
        // The video has to be ready before Yes is pressed.
        _world.RunUntil(global::Lumenfold.Components.Ads.RewardedAdsController.Instance.IsReady);
        panel.YesButton.Press();
        _world.RunUntil(() => panel.OkButton.SceneObject.ActiveSelf);

        // The pass is already recorded when the OK button appears. Pressing OK then takes the
        // level from Fail to Finish.
        Assert.True(LevelsManagerUtils.HasAvailable("2018_2"));
        panel.OkButton.Press();
        Assert.Equal(LevelUiState.Finish, level.State);
        Assert.True(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_online_level_records_nothing_and_its_back_button_leaves_the_level()
    {
        // The same two levels as in the test of an ordinary finish, where "2018_2" does become
        // available. Here the online mode alone makes the difference.
        Level(1, 2, atStart: BlockTypes.Finish);
        Level(2, 2);
        var level = _world.Play("2018_1", LevelMode.Online);
        _world.RunUntil(() => level.State == LevelUiState.Finish);
        Assert.False(LevelsManagerUtils.HasAvailable("2018_2"));
        Assert.False(level.RootCanvas.NextLevelButton.SceneObject.ActiveInHierarchy);
        Assert.False(level.RootCanvas.LevelNameText.SceneObject.ActiveInHierarchy);
        Assert.True(level.RootCanvas.BackToLevelsButton.SceneObject.ActiveInHierarchy);
        level.RootCanvas.BackToLevelsButton.Press();
        _world.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.OnlineLevelsScene);
    }

    [Fact]
    public void Losing_focus_in_play_pauses_and_coming_back_changes_nothing()
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Input.Focused = false;
        Engine.Frames(2);
        Assert.Equal(LevelUiState.Pause, level.State);
        // Focus alone must not resume play; the player decides that on the pause panel.
        Engine.Input.Focused = true;
        Engine.Frames(2);
        Assert.Equal(LevelUiState.Pause, level.State);
    }

    [Fact]
    public void Settings_are_stored_and_applied_on_back()
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        Engine.Frame();
        var settings = level.RootCanvas.SettingsController;
        Assert.Equal("2.00", settings.SensitivityValueText.Content);
        // Setting a slider updates its text at once, while the stored value and the camera are
        // checked after Back.
        settings.CameraSensitivitySlider.Value = 3.5f;
        settings.JumpButtonSizeSlider.Value = 1.25f;
        Assert.Equal("3.50", settings.SensitivityValueText.Content);
        settings.PreviousButton.Press();
        Assert.Equal(settings.OfferedSlides.Count - 1, settings.CurrentSlide); // wraps to the last
        // Stepping forward from the last slide wraps around to the first, which is also where the
        // panel opened.
        settings.NextButton.Press();
        Assert.Equal(0, settings.CurrentSlide);

        settings.BackButton.Press();
        Assert.Equal(3.5f, SettingsUtils.GetCameraSensitivity());
        Assert.Equal(1.25f, SettingsUtils.GetJumpButtonSize());
        // The running level takes the new sensitivity without being opened again.
        Assert.Equal(3.5f, level.Rig.CameraLook.LookSensitivity);
        // Back leads to the pause panel, not straight into play.
        Assert.Equal(LevelUiState.Pause, level.State);
        Assert.True(level.RootCanvas.ResumeButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_closes_the_settings_panel_of_the_pause_menu_first_and_then_resumes()
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Frames(30);
        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        Engine.Frame();
        Assert.True(level.RootCanvas.SettingsController.SceneObject.ActiveInHierarchy);

        // One key press may do one thing only: if the pause menu reacted to it as well, the level
        // would already be back in play.
        _world.Tap(Key.Escape);
        Assert.False(level.RootCanvas.SettingsController.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelUiState.Pause, level.State);
        Assert.True(level.RootCanvas.ResumeButton.SceneObject.ActiveInHierarchy);

        _world.Tap(Key.Escape);
        Assert.Equal(LevelUiState.GamePlay, level.State);
    }


    [Theory]
    [InlineData(false)] // the pause panel's Resume button
    [InlineData(true)]  // Escape again
    public void The_mouse_turns_nothing_while_paused_and_the_first_resumed_frame_s_movement_is_dropped(bool resumeWithEscape)
    {
        Level(1, 1);
        var level = _world.Play("2018_1");
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Engine.Frames(30);
        // The view before the pause, both the body's yaw and the head's rotation. All the movement
        // fed in while paused is measured against it.
        var yaw = level.Player.Transform.Yaw();
        var head = level.Rig.Head.LocalRotation;

        Engine.Input.PressKey(Key.Escape);
        Engine.Frame();
        Engine.Input.ReleaseKey(Key.Escape);
        Assert.Equal(LevelUiState.Pause, level.State);
        // Adds up to 1200 units sideways, so movement that was stored and not dropped would be
        // plain to see.
        for (var i = 0; i < 30; i++)
        {
            Engine.Input.MoveMouse(new System.Numerics.Vector2(40, 15));
            Engine.Frame();
        }
        level.RootCanvas.SettingsButton.Press(); // the settings panel too
        Engine.Input.MoveMouse(new System.Numerics.Vector2(-200, 30));
        Engine.Frame();
        level.RootCanvas.SettingsController.BackButton.Press();
        Assert.Equal(yaw, level.Player.Transform.Yaw());
        Assert.Equal(head, level.Rig.Head.LocalRotation);

        if (resumeWithEscape) Engine.Input.PressKey(Key.Escape);
        else level.RootCanvas.ResumeButton.Press();
        // Moved before the frame runs, so this movement and the resume fall into the same frame.
        Engine.Input.MoveMouse(new System.Numerics.Vector2(300, 0)); // the hand coming back from the button
        Engine.Frame();
        Engine.Input.ReleaseKey(Key.Escape);
        // Half a second more, in case the movement is applied late and not in the resuming frame.
        Engine.Frames(30);
        Assert.Equal(LevelUiState.GamePlay, level.State);
        Assert.Equal(yaw, level.Player.Transform.Yaw());

        Engine.Input.MoveMouse(new System.Numerics.Vector2(100, 0));
        Engine.Seconds(1);
        // 100 units turn the view by 20°, or 0.2° each. At that rate the 300 units of the resuming
        // frame would have added 60°.
        Assert.Equal(yaw + 20f, level.Player.Transform.Yaw(), 2); // and the mouse turns the view again
    }

    [Fact]
    public void The_stored_field_of_view_is_the_player_camera_s_and_back_applies_a_new_one_and_the_volume()
    {
        // Stored before the level opens, so the camera has to pick it up while the level is set
        // up.
        SettingsUtils.SetFieldOfView(75f);
        Level(1, 1);
        var level = _world.Play("2018_1");
        Assert.Equal(75f, level.Rig.Camera.FieldOfView);

        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        Engine.Frame();
        var settings = level.RootCanvas.SettingsController;
        // Finds a slide by its name, so the test does not depend on the order of the slides.
        SettingsSlide Slide(string name) => settings.Settings.Single(s => s.Definition.SlideName == name);
        Slide("FieldOfViewSlide").Slider!.Value = 95f;
        Slide("MasterVolumeSlide").Slider!.Value = 30f;
        Assert.Equal(75f, level.Rig.Camera.FieldOfView); // only shown until back

        settings.BackButton.Press();
        Assert.Equal(95f, level.Rig.Camera.FieldOfView);
        // The slider runs in percent: 30 becomes 0.3. It has to arrive both at the listener and at
        // the audio backend behind it.
        Assert.Equal((0.3f, 0.3f), (AudioListener.Volume, Engine.Backend.Audio.MasterVolume));
        Assert.Equal(95f, SettingsUtils.GetFieldOfView());
    }
}
