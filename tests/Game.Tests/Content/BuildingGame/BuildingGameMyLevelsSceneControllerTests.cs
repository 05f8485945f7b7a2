/*
 * Tests the screen that lists the player's own levels, with real files in a test data folder.
 * MyLevelsScreen makes levels on disk, opens the screen, presses its buttons and reads its titles
 * and alerts. Most tests prepare files with Level, call Open, select a row by its title, act
 * through the actions panel or a dialog, and then compare the list with the files. Levels must
 * exist before Open to be in the list, and after a second Open the controllers have to be fetched
 * again from Screen.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Tests.Content.BuildingGame.Support;
using Engine;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>The my-levels screen headless: the list, creating, selecting, deleting and renaming levels.</summary>
public sealed class BuildingGameMyLevelsSceneControllerTests : IDisposable
{
    private readonly MyLevelsScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// Reads the current screen each time, so it stays right after the screen is opened again.
    /// </summary>
    private bool HintShown => _screen.Screen.EmplyLevelsHelpText.SceneObject.ActiveSelf;

    private static string MapOf(MyLevelInfo level) => BuildingLevelUtils.GetMapFile(level);

    private string LevelsFolder => Path.Combine(_screen.World.DataFolder, BuildingLevelUtils.MyLevelsFolderName);

    /// <summary>
    /// One info file belongs to each level, so their number is the number of levels on disk,
    /// independent of the rows shown.
    /// </summary>
    private string[] InfoFiles() => Directory.GetFiles(LevelsFolder, "*.info");

    [Fact]
    public void A_fresh_install_shows_the_hint_creating_hides_it_and_deleting_the_last_level_shows_it_once_the_frame_ends()
    {
        var screen = _screen.Open();
        Assert.True(HintShown);
        Assert.Empty(screen.Rows);

        _screen.Press(screen.CreateLevelButton);
        Assert.False(HintShown);
        Assert.Equal(["My level 1"], _screen.Titles);

        _screen.Select("My level 1");
        _screen.Press(_screen.Actions.DeleteLevelButton);
        // Pressed on the button itself, without running a frame, so the moment between the
        // deletion and the end of the frame can be checked.
        MyLevelsScreen.Question()!.YesButton.Press();
        Assert.False(HintShown); // the row is destroyed at the end of this frame
        _screen.Engine.Frame();
        Assert.True(HintShown);
        Assert.Empty(screen.Rows);
        // Neither the map nor the info file, nor anything else, may be left of the level.
        Assert.Empty(Directory.GetFiles(LevelsFolder));
    }

    [Fact]
    public void With_ten_levels_create_says_Max_10_after_deleting_one_it_works_again_and_the_number_keeps_counting()
    {
        var screen = _screen.Open();
        for (var i = 0; i < 10; i++) _screen.Press(screen.CreateLevelButton);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"My level {n}"), _screen.Titles);

        _screen.Press(screen.CreateLevelButton);
        Assert.Equal("Max 10", _screen.CloseAlert());
        Assert.Equal(10, screen.Rows.Count);
        // The preference holds the next number to give out: ten levels were made, so it is 11, and
        // the refused eleventh press did not move it.
        Assert.Equal(11, Preferences.GetInt(MyLevelCreation.NumberPreferenceKey));

        _screen.Delete("My level 10");
        _screen.Press(screen.CreateLevelButton);
        Assert.Empty(MyLevelsScreen.Alerts());
        // Number 10 is free again but is not given out twice; the new level takes the stored 11
        // and comes last in the list.
        Assert.Equal("My level 11", _screen.Titles[^1]);
        Assert.Equal(10, InfoFiles().Length);
    }

    [Fact]
    public void Deleting_asks_first_no_keeps_the_level_and_its_panel_yes_deletes_its_files()
    {
        var level = _screen.Level(1);
        // The second level stays to the end, which shows that just the chosen one is deleted and
        // that the hint remains hidden while a row is left.
        _screen.Level(2);
        _screen.Open();
        _screen.Select("My level 1");
        _screen.Press(_screen.Actions.DeleteLevelButton);
        Assert.Equal(MyLevelsScreen.Text("delete_level_question"), MyLevelsScreen.Question()!.MessageText.Content);

        _screen.Press(MyLevelsScreen.Question()!.NoButton);
        Assert.Null(MyLevelsScreen.Question());
        Assert.True(File.Exists(MapOf(level)));
        Assert.Equal(["My level 1", "My level 2"], _screen.Titles);
        // After a No the panel is still open on the same level, so Delete can be pressed again
        // without selecting.
        Assert.True(_screen.Actions.SceneObject.ActiveSelf);
        Assert.Equal(level.LevelFileName, _screen.Screen.SelectedLevel!.LevelFileName);

        _screen.Press(_screen.Actions.DeleteLevelButton);
        _screen.Press(MyLevelsScreen.Question()!.YesButton);
        Assert.False(File.Exists(MapOf(level)));
        Assert.False(File.Exists(BuildingLevelUtils.GetInfoFile(level)));
        Assert.Equal(["My level 2"], _screen.Titles);
        Assert.False(_screen.Actions.SceneObject.ActiveSelf);
        Assert.Null(_screen.Screen.SelectedLevel);
        Assert.False(HintShown);
    }

    [Fact]
    public void A_deletion_that_fails_keeps_the_row_the_selection_and_the_panel_and_says_so()
    {
        var level = _screen.Level(1);
        _screen.Open();
        // A folder where the info file was: it cannot be deleted as a file.
        var info = BuildingLevelUtils.GetInfoFile(level);
        // Done after Open, when the row has already been made from the good file; the deletion is
        // the first to meet the folder.
        File.Delete(info);
        Directory.CreateDirectory(Path.Combine(info, "inside"));

        _screen.Delete("My level 1");

        Assert.Equal(MyLevelsScreen.Text("error_has_occurred"), _screen.CloseAlert());
        Assert.Equal(["My level 1"], _screen.Titles);
        Assert.True(_screen.Actions.SceneObject.ActiveSelf);
        Assert.Equal(level.LevelFileName, _screen.Screen.SelectedLevel!.LevelFileName);
        // The failure must not leave half a level: the map is still there although the info file
        // could not be removed.
        Assert.True(File.Exists(MapOf(level)));
    }

    [Fact]
    public void Rows_come_by_number_and_show_their_status_and_preview()
    {
        // Level 3 is made before level 1, so the expected order can come from the numbers and not
        // from the order of creation.
        var third = _screen.Level(3, verified: true);
        _screen.Level(1);
        // Just this level gets a preview; the other row shows that a missing picture leaves the
        // sprite null and does no harm.
        BuildingLevelUtils.WritePreview(third, new Texture2D(200, 126));
        _screen.Open();

        Assert.Equal(["My level 1", "My level 3"], _screen.Titles);
        var rows = _screen.Screen.Rows;
        Assert.Equal((MyLevelsScreen.Text("verify_status_not_verified"), MyLevelItem.NotVerifiedColor), (rows[0].StatusText.Content, rows[0].StatusText.Color));
        Assert.Equal((MyLevelsScreen.Text("verify_status_verified"), MyLevelItem.VerifiedColor), (rows[1].StatusText.Content, rows[1].StatusText.Color));
        Assert.Null(rows[0].PreviewImage.Sprite);
        Assert.NotNull(rows[1].PreviewImage.Sprite);
        Assert.Equal(Color.White, rows[1].PreviewImage.Color);
    }

    [Fact]
    public void A_damaged_level_is_listed_with_its_mark_offers_only_delete_and_can_be_deleted()
    {
        var level = _screen.Level(4);
        // The info file stays whole, so the level keeps its number and title and can still be
        // found as "My level 4".
        File.WriteAllText(MapOf(level), "not a map");
        _screen.Open();

        var row = _screen.Row("My level 4");
        Assert.Equal((MyLevelsScreen.Text("level_damaged"), MyLevelItem.DamagedColor), (row.StatusText.Content, row.StatusText.Color));
        _screen.Select("My level 4");
        var shown = _screen.Actions.Buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.Name).Order();
        // Cancel stays beside Delete, since it closes the panel and does not need a readable map.
        Assert.Equal(["CancelButton", "DeleteLevelButton"], shown);

        _screen.Press(_screen.Actions.DeleteLevelButton);
        _screen.Press(MyLevelsScreen.Question()!.YesButton);
        Assert.False(File.Exists(MapOf(level)));
        Assert.Empty(_screen.Screen.Rows);
    }

    [Fact]
    public void A_name_given_in_the_rename_dialog_is_the_title_after_the_screen_is_loaded_again_and_spaces_bring_the_number_back()
    {
        var level = _screen.Level(2);
        _screen.Open();
        _screen.Select("My level 2");
        _screen.Press(_screen.Actions.RenameButton);
        var dialog = _screen.Screen.RenameLevelController;
        Assert.Equal("My level 2", dialog.NameInputField.Content);
        Assert.True(dialog.NameInputField.IsFocused);
        Assert.False(_screen.Actions.SceneObject.ActiveSelf); // the dialog stands in its place

        // The spaces round the name are cut off before it is shown and stored, while the one
        // inside stays.
        dialog.NameInputField.Content = "  Lava run  ";
        _screen.Press(dialog.OkButton);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.True(_screen.Actions.SceneObject.ActiveSelf);
        Assert.Equal("Lava run", _screen.Actions.LevelNameText.Content);
        Assert.Equal(["Lava run"], _screen.Titles);
        Assert.Contains("\"LevelName\": \"Lava run\"", File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));

        // Opening again builds the list from the files, which proves that the name was stored and
        // not just shown.
        _screen.Open();
        Assert.Equal(["Lava run"], _screen.Titles);
        _screen.Select("Lava run");
        _screen.Press(_screen.Actions.RenameButton);
        // The reopened screen has a new dialog; the variable still points at the one from before.
        dialog = _screen.Screen.RenameLevelController;
        // Nothing is left of this name after trimming, so it counts as no name: the title falls
        // back to the level's number, and the LevelName entry is left out of the file altogether.
        dialog.NameInputField.Content = "   ";
        _screen.Press(dialog.OkButton);
        Assert.Equal(["My level 2"], _screen.Titles);
        Assert.DoesNotContain("LevelName", File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));
    }

    [Fact]
    public void In_the_rename_dialog_Enter_keeps_the_typed_name_and_Escape_drops_it()
    {
        _screen.Level(1);
        _screen.Open();
        _screen.Select("My level 1");
        _screen.Press(_screen.Actions.RenameButton);
        // The dialog opens focused with the current title in it, and typing adds to the end, which
        // gives "My level 1!".
        _screen.Engine.Input.Type("!");
        _screen.Engine.Frame();
        _screen.World.Tap(Key.Enter);
        Assert.Equal(["My level 1!"], _screen.Titles);
        Assert.False(_screen.Screen.RenameLevelController.SceneObject.ActiveSelf);

        _screen.Press(_screen.Actions.RenameButton);
        // The field now reads "My level 1!?", and Escape must throw that away.
        _screen.Engine.Input.Type("?");
        _screen.Engine.Frame();
        _screen.World.Tap(Key.Escape);
        Assert.False(_screen.Screen.RenameLevelController.SceneObject.ActiveSelf);
        Assert.True(_screen.Actions.SceneObject.ActiveSelf);
        Assert.Equal(["My level 1!"], _screen.Titles);
    }

    [Theory]
    [InlineData(false, false, false, "PlayButton,RenameButton,UploadToServerButton,DeleteLevelButton,CancelButton")]
    [InlineData(true, false, false, "PlayButton,RenameButton,UploadToServerButton,DeleteLevelButton,CancelButton")]
    [InlineData(true, true, false, "PlayButton,WatchVerifyingRunButton,RenameButton,UploadToServerButton,DeleteLevelButton,CancelButton")]
    [InlineData(true, true, true, "PlayButton,WatchVerifyingRunButton,RenameButton,DeleteLevelButton,CancelButton")]
    [InlineData(false, true, false, "PlayButton,RenameButton,UploadToServerButton,DeleteLevelButton,CancelButton")] // a run of an unverified level proves nothing
    public void The_actions_panel_offers_what_the_level_allows(bool verified, bool hasReplay, bool uploaded, string buttons)
    {
        // The editor is another screen; here it only has to be there.
        SceneManager.Register<MyLevelInfo>(SceneUtils.BuildLevelScene, _ => { });
        var level = _screen.Level(1, verified, uploaded);
        // Stored before the screen opens and whether or not the level is verified, which makes the
        // last row of the data possible.
        if (hasReplay) VerifyingReplayStore.Save(level, Replays.Replay.Empty);
        _screen.Open();
        _screen.Select("My level 1");

        Assert.Equal("My level 1", _screen.Actions.LevelNameText.Content);
        // The shown buttons are sorted into the order of the expected list, so their order on the
        // panel is not tested. A button that is not expected gets index -1, comes first and makes
        // the comparison fail.
        Assert.Equal(buttons.Split(','), _screen.Actions.Buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.Name).OrderBy(buttons.Split(',').ToList().IndexOf));
    }

    [Fact]
    public void Play_opens_the_editor_with_the_level()
    {
        var level = _screen.Level(5);
        // An empty scene stands in for the editor, so the test sees which scene is loaded and with
        // what argument, without building a level.
        SceneManager.Register<MyLevelInfo>(SceneUtils.BuildLevelScene, _ => { });
        _screen.Open();
        _screen.Select("My level 5");
        var loaded = _screen.WaitForScene(_screen.Actions.PlayButton.Press);

        Assert.Equal(SceneUtils.BuildLevelScene, loaded);
        var argument = Assert.IsType<MyLevelInfo>(SceneManager.ActiveSceneArgument);
        // Compares file name and number, as the argument may be another object than the one made
        // above.
        Assert.Equal((level.LevelFileName, 5), (argument.LevelFileName, argument.LevelNumber));
    }

    [Fact]
    public void Help_opens_over_the_list_and_its_back_button_returns_to_it()
    {
        var screen = _screen.Open();
        _screen.Press(screen.HelpButton);
        Assert.True(screen.HelpPanelController.SceneObject.ActiveSelf);
        // The list's own controls are hidden while the help is open, so they cannot be pressed
        // through it.
        Assert.False(screen.CreateLevelButton.SceneObject.ActiveSelf);
        Assert.Equal(MyLevelsScreen.Text("my_levels_help"), screen.HelpPanelController.HelpText.Content);

        _screen.Press(screen.HelpPanelController.BackButton);
        Assert.False(screen.HelpPanelController.SceneObject.ActiveSelf);
        Assert.True(screen.CreateLevelButton.SceneObject.ActiveSelf);
        _screen.Engine.Frame();
        Assert.True(HintShown);
    }

    [Fact]
    public void Back_leads_to_the_main_menu()
    {
        var screen = _screen.Open();
        Assert.Equal(SceneUtils.MainScene, _screen.WaitForScene(screen.BackButton.Press));
    }

    [Fact]
    public void A_long_list_scrolls_with_the_wheel()
    {
        // Ten rows are more than the view can hold; a list that fits would have nothing to scroll.
        for (var n = 1; n <= 10; n++) _screen.Level(n);
        var screen = _screen.Open();
        var scroll = screen.ScrollRect;
        _screen.Engine.Frames(30); // the cover has faded
        // The vertical position is 1 at the top and falls towards 0 further down, so a fresh list
        // must start at 1.
        Assert.Equal(1, scroll.NormalizedPosition.Y, 3);

        // The wheel goes to what lies under the pointer, so the pointer is put on the middle of
        // the list first; a negative amount scrolls down.
        _screen.Engine.Input.SetMousePosition(scroll.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center).Scroll(-3);
        _screen.Engine.Frames(2);

        Assert.True(scroll.NormalizedPosition.Y < 0.99f, $"the list did not scroll: {scroll.NormalizedPosition.Y}");
    }
}
