/*
 * Plays the upload from the my-levels screen on a headless engine, pressing the screen's own
 * buttons and reading back its texts, its alerts and the files on disk. A scripted service stands
 * where the real one would: it records each call and gives no answer until the test calls
 * Complete, so a test can look at the busy state in between. The order is the same throughout:
 * make a level, open the form on it, fill and upload, complete the call, then run a frame so that
 * the screen takes up the answer.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Tests.Content.BuildingGame.Support;
using Engine;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>The upload of a level from the my-levels screen: the gates, the form's checks and what success and failure leave.</summary>
public sealed class MyLevelUploadTests : IDisposable
{
    private readonly MyLevelsScreen _screen = new();
    private readonly ScriptedUploadService _service = new();

    /// <summary>
    /// The service is reached through a static property, so it has to be set before a form uploads.
    /// xUnit builds this class anew for each test, so Calls starts empty every time.
    /// </summary>
    public MyLevelUploadTests() => LevelUploadServices.Current = _service;

    public void Dispose() => _screen.Dispose();

    private UploadLevelController Form => _screen.Form;

    /// <summary>
    /// The title is the one the list shows: "My level 1" for level number 1 without a name of its
    /// own, or the LevelName once one is set, such as "Lava run".
    /// </summary>
    private void OpenForm(string title = "My level 1")
    {
        _screen.Open();
        _screen.Select(title);
        _screen.Press(_screen.Actions.UploadToServerButton);
    }

    private void Fill(string levelName, string nickname, string description = "")
    {
        Form.LevelNameInputField.Content = levelName;
        Form.YourNameInputField.Content = nickname;
        Form.ShortDescriptionInputField.Content = description;
    }

    /// <summary>Presses Upload and runs frames past the busy panel's pause, until the service has been called.</summary>
    private void Upload()
    {
        _screen.Press(Form.UploadButton);
        // Either outcome ends the wait: a service call when the form passes its checks, an alert
        // when it does not. Waiting for the call alone would spend the whole limit of 120 on each
        // refused form.
        _screen.Engine.Runtime.RunUntil(() => _service.Calls.Count > 0 || MyLevelsScreen.Alerts().Count > 0, 120);
    }

    /// <summary>
    /// Each row fails one gate only, so the text shown tells which gate refused: 1200 blocks but
    /// not verified, then verified but just 10 blocks.
    /// </summary>
    [Theory]
    [InlineData(false, 1200, "not_verified_can_not_be_load")]
    [InlineData(true, 10, "can_not_load_a_level")]
    public void A_level_that_fails_the_gates_shows_why_and_no_form(bool verified, int blocks, string key)
    {
        _screen.Level(1, verified, blocks: blocks);
        OpenForm();

        // Only the start is compared, which leaves room for further text after the message.
        Assert.StartsWith(MyLevelsScreen.Text(key), _screen.CloseAlert());
        Assert.False(Form.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_form_shows_the_chance_of_approval_the_last_nickname_and_the_level_name()
    {
        Preferences.SetString(MyLevelUpload.LastNickNameKey, "Rocky");
        var level = _screen.UploadableLevel();
        level.LevelName = "Lava run";
        // Writes the new name to the info file before the screen opens; set on this object alone,
        // it would not be on disk to be listed.
        MyLevelsUtils.CreateLevelInfoFile(level);
        OpenForm("Lava run");

        Assert.True(Form.SceneObject.ActiveSelf);
        Assert.False(_screen.Screen.ScrollRect.SceneObject.ActiveSelf);
        Assert.Equal(MyLevelsScreen.Text("level_verify_probability") + " : 80%", Form.LevelVerifyProbabilityText.Content);
        Assert.Equal(("Lava run", "Rocky", ""), (Form.LevelNameInputField.Content, Form.YourNameInputField.Content, Form.ShortDescriptionInputField.Content));
    }

    /// <summary>
    /// A null key marks a form that passes. The first row leaves both fields empty and expects the
    /// nickname's message, which is what fixes the order of the two checks.
    /// </summary>
    [Theory]
    [InlineData("", "", "your_nickname_is_empty")]
    [InlineData("Name", "", "your_nickname_is_empty")]
    [InlineData("", "Rocky", "level_name_is_empty")]
    [InlineData(" ", " ", null)] // spaces are not empty
    [InlineData("Name", "Rocky", null)]
    public void The_nickname_is_checked_before_the_level_name_and_only_a_checked_form_is_uploaded(string levelName, string nickname, string? key)
    {
        _screen.UploadableLevel();
        OpenForm();
        Fill(levelName, nickname);
        Upload();

        if (key != null)
        {
            Assert.Equal(MyLevelsScreen.Text(key), _screen.CloseAlert());
            Assert.Empty(_service.Calls);
            Assert.False(Form.LevelUploadingPanel.ActiveSelf);
        }
        else
        {
            Assert.Single(_service.Calls);
            // The service has not been completed, so the call is still in flight and the busy
            // panel must stay up.
            Assert.True(Form.LevelUploadingPanel.ActiveSelf);
        }
    }

    [Fact]
    public void A_successful_upload_marks_the_level_uploaded_on_disk_and_the_nickname_fills_the_form_next_time()
    {
        var level = _screen.UploadableLevel();
        BuildingLevelUtils.WritePreview(level, new Texture2D(200, 126));
        OpenForm();
        Fill("Lava run", "Rocky", "");
        Upload();

        var call = Assert.Single(_service.Calls);
        // The nickname comes first here, while Fill takes the level name first; both are strings,
        // so a swap would still compile.
        Assert.Equal(new UploadLevelInfo("Rocky", "Lava run", ""), call.Info);
        Assert.Equal((BuildingLevelUtils.GetMapFile(level), BuildingLevelUtils.GetSpriteFile(level)), (call.MapPath, call.CoverPath));

        _service.Complete(LevelUploadResult.Success);
        // The answer came on another thread: it is taken up on the main thread, at the next frame.
        Assert.Empty(MyLevelsScreen.Alerts());
        _screen.Engine.Frame();
        Assert.Equal(MyLevelsScreen.Text("succesfull_uploading"), _screen.CloseAlert());
        Assert.False(Form.SceneObject.ActiveSelf);
        Assert.True(_screen.Screen.CreateLevelButton.SceneObject.ActiveSelf);
        // Read from the file, because the mark has to outlast the objects in memory.
        Assert.Contains("\"Uploaded\": true", File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));
        Assert.Equal("Rocky", Preferences.GetString(MyLevelUpload.LastNickNameKey));

        _screen.Open();
        _screen.Select("My level 1");
        // An uploaded level no longer offers the upload button, so a second level is needed below
        // to open the form again and see the remembered nickname.
        Assert.False(_screen.Actions.UploadToServerButton.SceneObject.ActiveSelf);
        var second = _screen.UploadableLevel(2);
        _screen.Open();
        _screen.Select("My level 2");
        _screen.Press(_screen.Actions.UploadToServerButton);
        Assert.Equal("Rocky", Form.YourNameInputField.Content);
        Assert.False(second.Uploaded);
    }

    [Fact]
    public void A_failed_upload_shows_its_message_and_keeps_the_form_and_the_level_not_uploaded()
    {
        var level = _screen.UploadableLevel();
        OpenForm();
        Fill("Lava run", "Rocky", "Jump!");
        Upload();
        _service.Complete(LevelUploadResult.Failed("The server said no"));
        _screen.Engine.Frame();

        Assert.Equal("The server said no", _screen.CloseAlert());
        Assert.True(Form.SceneObject.ActiveSelf);
        Assert.False(Form.LevelUploadingPanel.ActiveSelf);
        Assert.Equal(("Lava run", "Rocky", "Jump!"), (Form.LevelNameInputField.Content, Form.YourNameInputField.Content, Form.ShortDescriptionInputField.Content));
        Assert.False(level.Uploaded);
        Assert.Contains("\"Uploaded\": false", File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));
        // "Rocky" was typed and sent, yet the stored nickname is still empty: only a successful
        // upload stores it.
        Assert.Equal("", Preferences.GetString(MyLevelUpload.LastNickNameKey));
    }

    [Fact]
    public void The_form_empties_its_fields_when_it_is_left()
    {
        _screen.UploadableLevel();
        OpenForm();
        Fill("Lava run", "Rocky", "Jump!");
        _screen.Press(Form.BackButton);

        Assert.False(Form.SceneObject.ActiveSelf);
        Assert.Equal(("", "", ""), (Form.LevelNameInputField.Content, Form.YourNameInputField.Content, Form.ShortDescriptionInputField.Content));
        // Going back also drops the selection, so no level stays chosen behind the closed form.
        Assert.Null(_screen.Screen.SelectedLevel);
    }

    /// <summary>
    /// Walks one session by keyboard in which each Escape must close just the topmost thing: the
    /// field's edit, the terms, the alert, the form and last the screen. The steps build on each
    /// other, so their order matters.
    /// </summary>
    [Fact]
    public void By_keyboard_tab_walks_the_fields_enter_uploads_and_escape_closes_terms_then_form_then_the_screen()
    {
        _screen.UploadableLevel();
        OpenForm();
        _screen.Engine.Frames(30); // the cover has faded: the keys reach the buttons
        Form.LevelNameInputField.ActivateInputField();
        _screen.Engine.Input.Type("Lava");
        _screen.Engine.Frame();
        _screen.World.Tap(Key.Tab);
        Assert.True(Form.YourNameInputField.IsFocused);
        _screen.Engine.Input.Type("Rocky");
        _screen.Engine.Frame();
        // Two Tabs from the nickname pass the description and wrap round to the level name.
        _screen.World.Tap(Key.Tab);
        _screen.World.Tap(Key.Tab);
        Assert.True(Form.LevelNameInputField.IsFocused);
        _screen.World.Tap(Key.Escape); // ends the edit only
        Assert.True(Form.SceneObject.ActiveSelf);

        _screen.Press(Form.TermsOfUseButton);
        Assert.True(_screen.Screen.TermsOfUseController.SceneObject.ActiveSelf);
        _screen.World.Tap(Key.Escape);
        Assert.False(_screen.Screen.TermsOfUseController.SceneObject.ActiveSelf);
        Assert.True(Form.SceneObject.ActiveSelf);

        Form.ShortDescriptionInputField.ActivateInputField();
        _screen.Engine.Frame();
        // Enter is pressed while the description has the focus. It must start the upload and add
        // nothing to the text, which is why the description is expected to be empty below.
        _screen.World.Tap(Key.Enter);
        _screen.Engine.Runtime.RunUntil(() => _service.Calls.Count > 0, 120);
        Assert.Equal(new UploadLevelInfo("Rocky", "Lava", ""), Assert.Single(_service.Calls).Info);
        // A failure is used because it leaves the form open beneath the alert, so the next two
        // Escapes have one layer each to close.
        _service.Complete(LevelUploadResult.Failed("no"));
        _screen.Engine.Frame();
        _screen.World.Tap(Key.Escape); // the alert
        Assert.Empty(MyLevelsScreen.Alerts());

        _screen.World.Tap(Key.Escape);
        Assert.False(Form.SceneObject.ActiveSelf);
        Assert.True(_screen.Screen.CreateLevelButton.SceneObject.ActiveSelf);
        // The key is tapped inside the callback, so the wait covers the scene change that this tap
        // starts.
        Assert.Equal(SceneUtils.MainScene, _screen.WaitForScene(() => _screen.World.Tap(Key.Escape)));
    }
}
