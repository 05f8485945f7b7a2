/*
 * Runs the level moderation scene in a headless world while a levels server answers its requests,
 * then checks both what the scene shows and what the server has stored. A test uploads its levels
 * first, opens the scene through Start, and then steps frames until a condition on the live
 * controller holds. Credentials either travel in the scene argument, as SignedIn builds it, or are
 * typed into the login panel. The controller is looked up again at each use of Viewer, so nothing
 * can be read from it before Start has run. xUnit creates a new instance per test case, so the
 * server and world fields are not shared between cases.
 */
using System.Numerics;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.Scenes.LevelViewer;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Cragmoor.Tests.Support;
using Engine;
using LevelViewer;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.LevelViewer;

/// <summary>The moderation viewer scene, headless, against the real levels server on loopback.</summary>
public sealed class LevelViewerSceneTests : IDisposable
{
    private const string Admin = "moderator";
    /// <summary>
    /// The quotes and the space need care wherever the password is placed inside quoted text, so a
    /// successful sign-in also shows that it arrives unchanged.
    /// </summary>
    private const string Password = "s3cret \"pass\"";

    private readonly LevelsServerRun _server = new();
    private readonly GameWorld _world = new();

    public LevelViewerSceneTests() => _server.AddAdmin(Admin, Password);

    public void Dispose()
    {
        // The world goes first, so the scene is gone before the server it talks to is shut down.
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// First throws when no root carries the controller, so reading this too early fails at once
    /// instead of handing back null.
    /// </summary>
    private static LevelViewerController Viewer => World.Current.Roots.Select(r => r.GetComponent<LevelViewerController>()).First(c => c != null)!;

    private static string MessageText => Viewer.message.message.Content;

    private static bool Shown(Component panel) => panel.SceneObject.ActiveSelf;

    [Fact]
    public void Without_a_sign_in_the_login_panel_comes_then_a_level_loads_and_a_rejection_brings_the_next()
    {
        // The number given to Map comes back as the x of a Common block in the checks below, 1
        // here and 20 for the second level, which tells the two terrains apart.
        var first = _server.UploadWithoutCover("First", "Ann", LevelsServerRun.Map(1));
        var second = _server.UploadWithoutCover("Second", "Bob", LevelsServerRun.Map(20));
        Start(new LevelViewerArgument(Task.FromResult(new Uri(_server.BaseAddress))));

        // The first load is refused: no one signed in yet.
        _world.RunUntil(() => Shown(Viewer.login));
        Assert.False(Shown(Viewer.message));
        Assert.Equal('•', Viewer.login.passwordInputField.MaskCharacter);

        Viewer.login.userInputField.Content = Admin;
        Viewer.login.passwordInputField.Content = Password;
        Viewer.login.loginButton.Press();
        WaitForLevel(first);

        // The comparison stops at the upload time because that value differs from run to run.
        Assert.StartsWith($"id: {first}\nname: First\nauthorName: Ann\nstatus: Unpublished\nuploadTime: ", Viewer.levelInfoText.Content, StringComparison.Ordinal);
        // A successful sign-in empties the password field but keeps the user name.
        Assert.Equal("", Viewer.login.passwordInputField.Content);
        Assert.Equal(Admin, Viewer.login.userInputField.Content);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), Viewer.playerCamera.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), Viewer.playerStub.Transform.Position);
        Assert.Equal(90f, Viewer.playerStub.Transform.EulerAngles.Y, 3);
        Assert.True(Viewer.voxelTerrain.ContainsBlock(1, 0, 0, ChunkType.Common));
        Assert.True(Viewer.voxelTerrain.ContainsBlock(4, 0, 0, ChunkType.Finish));
        Assert.False(Viewer.flyCamera.Disabled);
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.LockState, Cursor.Visible));

        // A suggested view moves the camera there.
        _world.Tap(Key.Alpha3);
        // The number keys count from 1 and the list from 0, so key 3 selects index 2.
        Assert.Equal(Viewer.SuggestedViews[2].Position, Viewer.playerCamera.Transform.Position);

        _world.Tap(Key.Escape);
        Assert.True(Shown(Viewer.menu));
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));
        Viewer.menu.rejectLevelButton.Press();
        WaitForLevel(second);

        // The status is read from the server itself, so this proves that the rejection was stored
        // and not just that the viewer moved on.
        Assert.Equal(LevelStatus.Rejected, _server.Level(first)!.Status);
        // The first level's block must be gone: loading a level replaces the terrain and does not
        // add to it.
        Assert.False(Viewer.voxelTerrain.ContainsBlock(1, 0, 0, ChunkType.Common));
        Assert.True(Viewer.voxelTerrain.ContainsBlock(20, 0, 0, ChunkType.Common));
    }

    [Fact]
    public void Taking_the_cover_sends_the_captured_screen_and_publishes_the_level()
    {
        // Reviewing every level: this one came with the player's cover, which the capture replaces.
        var id = _server.Upload("Covered", "Ann", LevelsServerRun.Map(3));
        // Kept from before the capture, so that the later comparison can show the stored cover has
        // changed.
        var playersCover = _server.CoverOf(id);
        Start(SignedIn() with { ReviewAll = true });
        WaitForLevel(id);

        _world.Tap(Key.Escape);
        Viewer.menu.takeCoverButton.Press();
        // The panels are hidden only around the capture, so one frame is stepped by hand. Waiting
        // for the publishing message first would find them shown again, as the check further down
        // expects.
        _world.Engine.Frame();
        Assert.False(Shown(Viewer.levelInfoText) || Shown(Viewer.helpText) || Shown(Viewer.menu) || Shown(Viewer.message));
        _world.RunUntil(() => MessageText == LevelViewerController.PublishingMessage);

        Assert.Equal(LevelStatus.Published, _server.Level(id)!.Status);
        var cover = ImageCodec.Decode(_server.CoverOf(id));
        Assert.NotEqual(playersCover, _server.CoverOf(id));
        // Headless, the capture is the camera's clear colour at the screen's size.
        Assert.Equal((1280, 720), (cover.Width, cover.Height));
        // The pixel is the centre of the picture, half of 1280 by half of 720. Any other colour
        // there would mean that something was drawn over the empty view.
        Assert.Equal(Viewer.playerCamera.ClearColor.ToBytes(), cover.GetPixel(640, 360).ToBytes());
        Assert.True(Shown(Viewer.menu) && Shown(Viewer.levelInfoText) && Shown(Viewer.helpText));
        Assert.False(File.Exists(LevelViewerController.CoverFilePath));
    }

    [Fact]
    public void An_empty_queue_says_so_and_the_menu_asks_again_for_every_level()
    {
        // With ReviewAll off, a level that already has a cover is not offered, so a server holding
        // only this one gives an empty queue. The same level appears once ReviewAll is on.
        var covered = _server.Upload("Covered", "Ann");
        Start(SignedIn());
        _world.RunUntil(() => MessageText == "Levels is empty");
        Assert.Null(Viewer.CurrentLevel);

        _world.Tap(Key.Escape);
        Assert.True(Shown(Viewer.menu));
        // The state is remembered instead of assumed: the rule is that Tab leaves the camera lock
        // alone while the menu is open, whichever way it was set.
        var locked = Viewer.flyCamera.Locked;
        _world.Tap(Key.Tab);
        Assert.Equal(locked, Viewer.flyCamera.Locked);

        var label = Viewer.menu.reviewAllText.Content;
        Viewer.menu.reviewAllButton.Press();
        Assert.True(Viewer.ReviewAll);
        Assert.NotEqual(label, Viewer.menu.reviewAllText.Content);
        Viewer.menu.nextLevelButton.Press();
        WaitForLevel(covered);

        // The R key flips the same flag as the menu button, so this second flip must bring back
        // the first label.
        _world.Tap(Key.R);
        Assert.False(Viewer.ReviewAll);
        Assert.Equal(label, Viewer.menu.reviewAllText.Content);
    }

    [Fact]
    public void A_wrong_password_shows_the_refusal_and_the_next_401_brings_back_the_login_with_the_name()
    {
        _server.UploadWithoutCover("First", "Ann");
        // With credentials in the argument the viewer signs in by itself, so a refusal appears as
        // a message with the server's text and not as the login panel.
        Start(new LevelViewerArgument(Task.FromResult(new Uri(_server.BaseAddress))) { User = Admin, Password = "wrong" });

        _world.RunUntil(() => MessageText.StartsWith("StatusCode: Unauthorized\n", StringComparison.Ordinal));
        Assert.Contains("wrong user name or password", MessageText, StringComparison.Ordinal);
        Assert.False(Shown(Viewer.login));

        _world.Tap(Key.Escape);
        // Asking for a level while still not signed in is what brings up the login panel, filled
        // in with the refused name but no password.
        Viewer.menu.nextLevelButton.Press();
        _world.RunUntil(() => Shown(Viewer.login));
        Assert.Equal(Admin, Viewer.login.userInputField.Content);
        Assert.Equal("", Viewer.login.passwordInputField.Content);
    }

    [Fact]
    public void The_pitch_stays_within_89_degrees()
    {
        _server.UploadWithoutCover("First", "Ann");
        Start(SignedIn());
        _world.RunUntil(() => Viewer.CurrentLevel != null && !Shown(Viewer.message));
        // The movement right after the cursor is captured is the jump to the window's centre, not a look.
        _world.Engine.Frames(2);

        // The second move is twice as long because it starts from the upper limit: it has to cross
        // the full 178 degrees from 89 to -89 and still overshoot.
        foreach (var (delta, pitch) in new[] { (10_000f, 89f), (-20_000f, -89f) })
        {
            _world.Engine.Input.MoveMouse(new Vector2(0, delta));
            _world.Engine.Frames(2);
            Assert.Equal(pitch, Viewer.flyCamera.mLookAnglesy);
        }
    }

    private LevelViewerArgument SignedIn() =>
        new(Task.FromResult(new Uri(_server.BaseAddress))) { User = Admin, Password = Password };

    private void Start(LevelViewerArgument argument)
    {
        _world.Engine.Runtime.StartScene(LevelViewerScene.Name, argument);
        // One frame lets the scene come up, so that Viewer can find its controller afterwards.
        _world.Engine.Frame();
    }

    /// <summary>
    /// Before a level is loaded CurrentLevel is null, the comparison is false and the wait goes on.
    /// The message must be gone too, or checks could run while the viewer is still reporting
    /// something.
    /// </summary>
    private void WaitForLevel(int id) => _world.RunUntil(() => Viewer.CurrentLevel?.id == id && !Shown(Viewer.message));
}
