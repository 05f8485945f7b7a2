/*
 * Drives the editor's screen headless and checks how the UI state and the game mode decide what is
 * visible, which controller is enabled and what the cursor does. Tests open a level through
 * BuildLevelWorld, then set Editor.State, press buttons or tap keys, and run frames so that the
 * engine takes the input in. Mouse and key input needs a frame before its effect can be checked,
 * while a button's Press and a new State are mostly checked at once.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Cragmoor.Scenes.BuildingGame;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;
using static Cragmoor.BuildingGame.BuildingLevelUiState;
using static Cragmoor.BuildingGame.BuildLevelGameMode;

namespace Cragmoor.Game.Tests.Content.BuildingGame;

/// <summary>The editor's screen: what each state shows, the keys, the palette, the help slides and the edits that take a verification away.</summary>
public sealed class BuildLevelScreenTests : IDisposable
{
    private readonly BuildLevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BuildLevelContoller Editor => _w.Editor;

    private BuildLevelCanvasController Ui => _w.Ui;

    /// <summary>
    /// The keys are the words used in the test data below. Read afresh from Ui on each call, so
    /// call it after the level is open; a part of the screen missing here is not checked for being
    /// hidden.
    /// </summary>
    private Dictionary<string, SceneObject> Elements() => new()
    {
        ["PlayerControlsPanel"] = Ui.PlayerControlsPanel,
        ["PauseButton"] = Ui.PauseButton.SceneObject,
        ["GameModeText"] = Ui.GameModeText.SceneObject,
        ["CurrentBlockButton"] = Ui.CurrentBlockButton.SceneObject,
        ["CrossImage"] = Ui.CrossImage,
        ["PausePanel"] = Ui.PausePanel,
        ["ResumeButton"] = Ui.ResumeButton.SceneObject,
        ["ExitButton"] = Ui.ExitButton.SceneObject,
        ["ExitAndSaveButton"] = Ui.ExitAndSaveButton.SceneObject,
        ["BuildingMenuPanel"] = Ui.BuildingMenuPanel,
        ["GameMenuPanel"] = Ui.GameMenuPanel,
        ["SettingsButton"] = Ui.SettingsButton.SceneObject,
        ["Help"] = Ui.BuildingGameHelpController.SceneObject,
        ["VerifyLevelHelp"] = Ui.VerifyLevelHelpController.SceneObject,
        ["Blocks"] = Ui.BlocksPanelController.SceneObject,
        ["Settings"] = Ui.SettingsController.SceneObject,
        ["Solving"] = Ui.SolvingPanel.SceneObject,
    };

    [Theory]
    [InlineData(GamePlay, Building, "PlayerControlsPanel PauseButton GameModeText CurrentBlockButton CrossImage")]
    [InlineData(GamePlay, Passing, "PlayerControlsPanel PauseButton GameModeText")]
    [InlineData(Pause, Building, "PausePanel ResumeButton ExitButton ExitAndSaveButton BuildingMenuPanel GameMenuPanel SettingsButton")]
    [InlineData(Help, Building, "Help")]
    [InlineData(VerifyLevelHelp, Passing, "VerifyLevelHelp")]
    [InlineData(Blocks, Building, "Blocks")]
    [InlineData(Solving, Building, "Solving")]
    public void Each_state_shows_its_part_of_the_screen_and_nothing_else(BuildingLevelUiState state, BuildLevelGameMode mode, string shown)
    {
        _w.OpenReady(_w.CreateLevel());
        Editor.GameMode = mode;
        // Starts from a different state, so that setting the wanted one is a real change: Pause is
        // entered from GamePlay and the others from Pause. The mode is set before, because what
        // GamePlay shows depends on it.
        Editor.State = state == Pause ? GamePlay : Pause;
        Editor.State = state;

        // Both sides are sorted, so the names in the test data may stand in any order, but one
        // element too many or too few fails.
        var active = Elements().Where(e => e.Value.ActiveSelf).Select(e => e.Key).Order();
        Assert.Equal(shown.Split(' ').Order(), active);
        // Editing and walking exclude each other: in GamePlay the mode picks one of the two
        // controllers, and in the other states both are off.
        Assert.Equal(state == GamePlay && mode == Building, Editor.EditController.Enabled);
        Assert.Equal(state == GamePlay && mode != Building, Editor.Rig.Controller.Enabled);
    }

    [Theory]
    [InlineData(2000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void No_button_of_any_state_is_cut_by_the_screen_or_lies_over_another(int width, int height)
    {
        // Set before the level opens, so the screen is laid out for this size from its first
        // frame. The sizes cover a 2:1, a 16:9 and a square screen.
        _w.Engine.Backend.ScreenSize = new Vector2Int(width, height);
        _w.OpenReady(_w.CreateLevel());
        foreach (var state in new[] { Pause, Help, VerifyLevelHelp, Blocks, Solving, GamePlay })
        {
            Editor.State = state;
            _w.Engine.Frames(2);
            Assert.Empty(ScreenFit.CutButtons(SceneWorld()));
            Assert.Empty(ScreenFit.OverlappingButtons(SceneWorld()));
        }
        // The loop above sees one help slide, so slides 0 to 3 are gone through here, for cut
        // buttons.
        for (var slide = 0; slide < 4; slide++)
        {
            Editor.State = Help;
            Ui.BuildingGameHelpController.DisplaySlideByIndex(slide);
            _w.Engine.Frames(2);
            Assert.Empty(ScreenFit.CutButtons(SceneWorld()));
        }
    }

    private static World SceneWorld() => World.Current;

    [Fact]
    public void The_help_slides_wrap_round_both_ways_and_back_returns_to_the_pause_menu()
    {
        _w.OpenReady(_w.CreateLevel());
        Editor.State = Pause;
        Ui.HelpButton.Press();
        _w.Engine.Frame();
        var help = Ui.BuildingGameHelpController;
        // Gives the first active slide, or -1 with none; a second active slide would go unnoticed,
        // which is why Assert.Single follows.
        int Shown() => help.Slides.FindIndex(s => s.ActiveSelf);
        Assert.Equal(Help, Editor.State);
        Assert.Equal(0, Shown());
        Assert.Single(help.Slides, s => s.ActiveSelf);

        help.PreviousButton.Press();
        // Back from slide 0 wraps to the last one, and the next press wraps forward to 0 again.
        Assert.Equal(help.Slides.Count - 1, Shown());
        help.NextButton.Press();
        Assert.Equal(0, Shown());
        help.NextButton.Press();
        Assert.Equal(1, Shown());

        // The two help screens are left in different ways, one with Escape and the other with its
        // back button; both must end on the pause menu.
        _w.Tap(Key.Escape);
        Assert.Equal(Pause, Editor.State);
        Ui.VerifyLevelHelpButton.Press();
        Assert.Equal(VerifyLevelHelp, Editor.State);
        Ui.VerifyLevelHelpController.BackButton.Press();
        Assert.Equal(Pause, Editor.State);
    }

    [Fact]
    public void The_keys_slide_lists_every_building_key_in_the_players_language()
    {
        _w.OpenReady(_w.CreateLevel());
        Editor.State = Help;
        _w.Engine.Frame();
        var help = Ui.BuildingGameHelpController;
        // Index 2 is the slide with the keys; moving the slides about means changing it here and
        // in the line that collects the texts.
        help.DisplaySlideByIndex(2);
        _w.Engine.Frames(2);

        var texts = help.Slides[2].GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        // Contains on a list wants a Text whose whole content equals the string, so keys and
        // description must each stand in a Text of their own. A binding added to EditorKeys.All
        // fails here until the slide shows it.
        foreach (var binding in mfpsc.EditorKeys.All)
        {
            Assert.Contains(binding.Keys, texts);
            Assert.Contains(binding.English, texts);
        }
    }

    [Fact]
    public void Tab_opens_the_palette_a_choice_takes_the_type_and_tab_or_escape_close_it()
    {
        _w.OpenReady(_w.CreateLevel());
        var types = Editor.VoxelTerrain.blockDictionary!.blocksInfo;

        _w.Tap(Key.Tab);
        Assert.Equal(Blocks, Editor.State);
        Assert.False(Editor.EditController.Enabled);
        _w.Tap(Key.Escape);
        Assert.Equal(GamePlay, Editor.State);

        _w.Tap(Key.B);
        Assert.Equal(Blocks, Editor.State);
        _w.Tap(Key.Tab);
        Assert.Equal(GamePlay, Editor.State);

        _w.Tap(Key.Tab);
        // Relies on the palette keeping the order of blocksInfo: child 3 of the scrolled content
        // must choose types[3].
        Ui.BlocksPanelController.ScrollRect!.Content!.Transform.Children[3].SceneObject.GetComponentInChildren<Button>()!.Press();
        Assert.Equal(GamePlay, Editor.State);
        Assert.Same(types[3], Editor.EditController.CurrentBlock);
        Assert.Equal(BlockIconGrid.UvRectOf(types[3].id), Editor.EditController.BlockDisplay!.UvRect);
    }

    [Theory]
    [InlineData(Building, Pause)]
    [InlineData(Passing, Pause)]
    [InlineData(Verification, GamePlay)]
    public void Escape_in_play_does_what_the_pause_button_does_and_escape_in_the_pause_menu_resumes(BuildLevelGameMode mode, BuildingLevelUiState after)
    {
        _w.OpenReady(_w.CreateLevel());
        // A verification is a run that has to be started, so it goes through StartVerification;
        // the other modes can simply be set.
        if (mode == Verification) _w.StartVerification();
        else Editor.GameMode = mode;
        // The cursor lock reaches the backend in the course of a frame, so one must pass before it
        // is read.
        _w.Engine.Frame();
        Assert.Equal(CursorLockMode.Locked, _w.Engine.Backend.AppliedCursor.Lock);

        _w.Tap(Key.Escape);

        Assert.Equal(after, Editor.State);
        // In a verification Escape asks a question and the state stays GamePlay; in the other
        // modes the pause menu opens without one.
        Assert.Equal(mode == Verification, BuildLevelWorld.Alert<YesNoAlertController>() != null);
        Assert.Equal(CursorLockMode.None, _w.Engine.Backend.AppliedCursor.Lock);
        if (mode == Verification)
        {
            // A second Escape closes the question and the verification goes on, so there is no
            // pause menu to resume from and the test ends here.
            _w.Tap(Key.Escape);
            Assert.Equal(Verification, Editor.GameMode);
            Assert.Null(BuildLevelWorld.Alert<YesNoAlertController>());
            return;
        }
        _w.Tap(Key.Escape);
        Assert.Equal(GamePlay, Editor.State);
    }

    /// <summary>
    /// Each name is matched in the switch below, where "undo" takes the default branch; a new name
    /// without a case of its own would press Ctrl+Z.
    /// </summary>
    public static TheoryData<string> Edits => new() { "place click", "destroy click", "place button", "destroy button", "undo" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_press_takes_the_verification_away_even_one_that_changes_nothing(string edit)
    {
        var level = _w.CreateLevel();
        // The editor is given this very object, so the flag set here is what it shows, and the
        // test can read the loss from it without saving.
        level.Verified = true;
        _w.OpenReady(level);
        Assert.Equal(VerifyLevelButtonController.VerifiedColor, Ui.VerifyLevelButton.status.Color);
        if (edit == "undo")
        {
            // Something to undo, then verified again as if the run had been made after it.
            _w.Aim(new Vector3(0.5f, 4, 0.5f), -Vector3.UnitY);
            _w.Engine.Input.TapMouse(MouseButton.Right);
            _w.Engine.Frame();
            level.Verified = true;
            // Verified was set on the object directly, which leaves the button as the edit made
            // it; this brings its colour and text up to date.
            Editor.UpdateVerifyStatus();
        }
        else
        {
            // Up into the empty sky: the press edits nothing.
            _w.Aim(new Vector3(0.5f, 4, 0.5f), Vector3.UnitY);
        }
        // Counted after the set-up, so for "undo" the placed block is included and taking it back
        // gives one less; the other presses hit nothing and leave the count as it is.
        var blocksBefore = Editor.VoxelTerrain.chunks.Values.Sum(c => c.GetBlocks().Count);

        switch (edit)
        {
            case "place click": _w.Engine.Input.TapMouse(MouseButton.Right); break;
            case "destroy click": _w.Engine.Input.TapMouse(MouseButton.Left); break;
            case "place button": Ui.PlaceBlockButton.Press(); break;
            case "destroy button": Ui.DestroyBlockButton.Press(); break;
            default: _w.Engine.Input.PressKey(Key.LeftControl).PressKey(Key.Z); break;
        }
        _w.Engine.Frame();
        // Let go after the frame, because both keys must be down together while the frame reads
        // them.
        _w.Engine.Input.ReleaseKey(Key.LeftControl).ReleaseKey(Key.Z);

        Assert.False(level.Verified);
        Assert.Equal(VerifyLevelButtonController.NotVerifiedColor, Ui.VerifyLevelButton.status.Color);
        Assert.Equal(edit == "undo" ? blocksBefore - 1 : blocksBefore, Editor.VoxelTerrain.chunks.Values.Sum(c => c.GetBlocks().Count));
    }

    [Fact]
    public void The_settings_back_button_stores_and_applies_the_sensitivity_and_returns_to_the_pause_menu()
    {
        _w.OpenReady(_w.CreateLevel());
        Editor.State = Pause;
        Ui.SettingsButton.Press();
        _w.Engine.Frame();
        Assert.True(Ui.SettingsController.SceneObject.ActiveSelf);
        Assert.False(Ui.PausePanel.ActiveSelf);
        // The settings lie over the pause menu without a state of their own, so the panels have to
        // be checked one by one.
        Assert.Equal(Pause, Editor.State);

        Ui.SettingsController.CameraSensitivitySlider.Value = 4.5f;
        Ui.SettingsController.BackButton.Press();

        // The stored value and the one the open level's camera uses are separate; saving without
        // applying would pass the first check and fail the second.
        Assert.Equal(4.5f, SettingsUtils.GetCameraSensitivity());
        Assert.Equal(4.5f, Editor.Rig.CameraLook.LookSensitivity);
        Assert.False(Ui.SettingsController.SceneObject.ActiveSelf);
        Assert.True(Ui.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_system_pausing_the_game_in_play_opens_the_pause_menu()
    {
        _w.OpenReady(_w.CreateLevel());
        // A frame runs with the focus lost and another with it back, so the engine notices both
        // changes; the menu must still be open after the return.
        _w.Engine.Input.Focused = false;
        _w.Engine.Frame();
        _w.Engine.Input.Focused = true;
        _w.Engine.Frame();
        Assert.Equal(Pause, Editor.State);
    }

    [Fact]
    public void With_touch_controls_the_current_block_button_opens_the_palette_and_the_cursor_stays_free()
    {
        // Forced before the level opens, so that the editor starts with touch controls.
        mfpsc.ControlScheme.ForceTouch = true;
        _w.OpenReady(_w.CreateLevel());
        _w.Engine.Frame();
        Assert.Equal(CursorLockMode.None, _w.Engine.Backend.AppliedCursor.Lock);
        Assert.True(Editor.EditController.UsesTouch);

        var icon = Ui.CurrentBlockButton.GetComponent<RectTransform>()!;
        _w.Engine.Input.SetMousePosition(icon.ScreenRect.Center);
        _w.Engine.Frame();
        _w.Engine.Input.PressMouse(MouseButton.Left);
        _w.Engine.Frame();
        // Pressing alone does nothing yet: the click counts on release, over the same button.
        Assert.Equal(GamePlay, Editor.State);
        _w.Engine.Input.ReleaseMouse(MouseButton.Left);
        _w.Engine.Frame();

        Assert.Equal(Blocks, Editor.State);
    }
}
