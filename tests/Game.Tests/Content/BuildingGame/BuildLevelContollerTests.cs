/*
 * Plays the level editor from opening a level to building, test play and verification, and checks
 * its state, mode, panels and player after each step. BuildLevelWorld owns the running engine and
 * drives it: CreateLevel, then OpenReady, then a mode change, then walking or running frames until
 * a condition holds. State (play, pause, fail, finish) and GameMode (building, passing,
 * verification) are separate values, and many checks are that one changes while the other stays.
 * Blocks placed at (0, 1, 2) lie straight ahead of the start, so walking forward meets them.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;
using static Cragmoor.BuildingGame.BuildingLevelUiState;
using static Cragmoor.BuildingGame.BuildLevelGameMode;

namespace Cragmoor.Game.Tests.Content.BuildingGame;

/// <summary>The editor headless, on levels made from the template (a 7 × 7 floor with the start in its middle).</summary>
public sealed class BuildLevelContollerTests : IDisposable
{
    private static readonly Vector3 Start = new(0.5f, 1.9f, 0.5f);

    // Checked once the uncovering has ended, a few steps after the player was put back with the
    // controller on: in a full parallel run the player has been seen a few millimetres off the start
    // there (never off by a step's walk), so the check allows a centimetre.
    private void AssertBackAtStart() =>
        Assert.True(Vector3.Distance(Start, _w.PlayerPosition) < 0.01f, $"{_w.PlayerPosition} is not the start {Start}");

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no case inherits the world of another.
    /// </summary>
    private readonly BuildLevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BuildLevelContoller Editor => _w.Editor;

    private BuildLevelCanvasController Ui => _w.Ui;

    /// <summary>
    /// Expected texts are looked up by key, so the tests check which message is shown and do not
    /// depend on its wording.
    /// </summary>
    private static string Text(string key) => StringsManager.Instance().GetString(key);

    [Fact]
    public void A_new_level_opens_in_building_mode_at_the_start_with_the_arrow_on_it_and_not_verified()
    {
        var level = _w.CreateLevel();
        _w.OpenReady(level);

        Assert.Same(level, BuildLevelContoller.CurrentLEvelInfo);
        Assert.Equal((GamePlay, Building), (Editor.State, Editor.GameMode));
        Assert.True(Editor.EditController.Enabled);
        // Building moves the player with the edit controller, the walking modes with the rig's
        // controller; here just the first may be on.
        Assert.False(Editor.Rig.Controller.Enabled);
        Assert.Equal(Start, _w.PlayerPosition);
        Assert.Equal(Start, Editor.StartPositionArrow.Position);
        Assert.Equal(Text("building_mode"), Ui.GameModeText.Content);
        Assert.False(Editor.HandController.Hand.ActiveSelf);
        Assert.True(Ui.CrossImage.ActiveSelf);
        Assert.True(Ui.CurrentBlockButton.SceneObject.ActiveSelf);
        Assert.Equal(Text("verify_status_not_verified"), Ui.VerifyLevelButton.status.Content);
        Assert.Equal(VerifyLevelButtonController.NotVerifiedColor, Ui.VerifyLevelButton.status.Color);
    }

    [Fact]
    public void Reaching_a_finish_in_verification_verifies_the_level_and_after_the_alert_goes_back_to_building()
    {
        var level = _w.CreateLevel((0, 1, 2, BlockTypes.Finish));
        _w.OpenReady(level);
        _w.StartVerification();
        Assert.Equal(Verification, Editor.GameMode);
        Assert.True(Editor.HandController.Hand.ActiveSelf);
        Assert.False(Ui.CrossImage.ActiveSelf);

        // The walk ends at the alert rather than at a state, because the alert is what the player
        // has to answer before the mode changes.
        _w.WalkUntil(() => BuildLevelWorld.Alert<MessageAlertController>() != null);

        Assert.True(level.Verified);
        Assert.Equal(Text("verify_status_verified"), Ui.VerifyLevelButton.status.Content);
        Assert.Equal(VerifyLevelButtonController.VerifiedColor, Ui.VerifyLevelButton.status.Color);
        Assert.NotNull(Editor.VerifyingRun.Proof);
        // The player waits behind the alert.
        Assert.False(Editor.Rig.Controller.Enabled);
        // Answering the alert is what brings building mode back; until then the level is already
        // verified but the player is held.
        _w.AnswerMessage("level_verified_message");
        Assert.Equal((GamePlay, Building), (Editor.State, Editor.GameMode));
        Assert.True(Editor.EditController.Enabled);
        Assert.True(Ui.PauseButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hurt_block_in_verification_covers_the_screen_returns_to_the_start_and_verification_goes_on()
    {
        var level = _w.CreateLevel((0, 1, 2, BlockTypes.Lava));
        _w.OpenReady(level);
        _w.StartVerification();

        _w.WalkUntil(() => Editor.State == Fail);
        Assert.False(Ui.PlayerControlsPanel.ActiveSelf);
        // Both conditions are needed: the state alone may be back while the screen is still being
        // uncovered.
        _w.RunUntil(() => Editor.State == GamePlay && Ui.SceneTransitionController.Playing == null);

        Assert.Equal(Verification, Editor.GameMode);
        AssertBackAtStart();
        // A failed attempt neither verifies the level nor ends verification, so the player can try
        // again at once.
        Assert.False(level.Verified);
        Assert.True(Editor.Rig.Controller.Enabled);
    }

    [Theory]
    [InlineData(Building, Passing)]
    [InlineData(Passing, Building)]
    [InlineData(Verification, Building)]
    public void The_mode_button_switches_building_and_test_play_and_leaves_verification_for_building(BuildLevelGameMode from, BuildLevelGameMode to)
    {
        _w.OpenReady(_w.CreateLevel());
        Editor.GameMode = from;
        // The mode button is pressed from the pause state, after the starting mode has been set
        // directly.
        Editor.State = Pause;

        Ui.ToggleGameModeButton.Press();

        Assert.Equal(to, Editor.GameMode);
        Assert.Equal(Text(to.NameKey()), BuildLevelPanels.LabelOf(Ui.ToggleGameModeButton).Content);
        // The hand, jump and turn buttons belong to the walking modes, the place and up buttons to
        // building, so a switch must swap the two sets.
        Assert.Equal(to.IsPassing(), Editor.HandController.Hand.ActiveSelf);
        Assert.Equal(to == Building, Ui.PlaceBlockButton.SceneObject.ActiveSelf);
        Assert.Equal(to.IsPassing(), Editor.Rig.Input.mobileInputs.jumpButton!.SceneObject.ActiveSelf);
        Assert.Equal(to.IsPassing(), Editor.Rig.FastTurn.rightTurn!.SceneObject.ActiveSelf);
        Assert.Equal(to == Building, Editor.Rig.Input.mobileInputs.upButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_in_verification_asks_to_stop_it_and_yes_goes_back_to_building()
    {
        _w.OpenReady(_w.CreateLevel());
        _w.StartVerification();

        Ui.PauseButton.Press();
        // In verification the pause button opens a question instead of the pause state: State
        // stays GamePlay and only the controller is switched off.
        Assert.Equal(GamePlay, Editor.State);
        Assert.False(Editor.Rig.Controller.Enabled);
        // No must give control back in the same mode; the button is then pressed again for a new
        // question.
        _w.Answer("confirm_cancel_verification_message", yes: false);
        Assert.Equal((GamePlay, Verification), (Editor.State, Editor.GameMode));
        Assert.True(Editor.Rig.Controller.Enabled);

        Ui.PauseButton.Press();
        _w.Answer("confirm_cancel_verification_message", yes: true);
        Assert.Equal((GamePlay, Building), (Editor.State, Editor.GameMode));
        Assert.True(Editor.EditController.Enabled);
    }

    [Theory]
    [InlineData(Building, GamePlay)]
    [InlineData(Passing, Finish)]
    public void A_finish_does_nothing_in_building_and_in_test_play_covers_the_screen_and_starts_over(BuildLevelGameMode mode, BuildingLevelUiState reached)
    {
        _w.OpenReady(_w.CreateLevel((0, 1, 2, BlockTypes.Finish)));
        Editor.GameMode = mode;
        // Walking can start only when the controller of the chosen mode is on, whichever of the
        // two that is.
        _w.RunUntil(() => Editor.Rig.Controller.Enabled || Editor.EditController.Enabled);
        var seen = new List<BuildingLevelUiState>();

        // Walked or flown, the player's centre passes through the finish cell.
        _w.WalkUntil(() =>
        {
            // The condition doubles as a recorder: it notes the state before deciding to stop, so
            // Finish is in the list when it ends the walk.
            if (!seen.Contains(Editor.State)) seen.Add(Editor.State);
            // In building no Finish comes, so the walk ends at z 3.2, just past the finish cell
            // that covers z 2 to 3.
            return _w.PlayerPosition.Z > 3.2f || Editor.State == Finish;
        });
        _w.RunUntil(() => Ui.SceneTransitionController.Playing == null && Editor.State == GamePlay);

        Assert.Equal(reached == Finish, seen.Contains(Finish));
        Assert.Equal(mode, Editor.GameMode);
        // Reaching a finish in test play must not count as verification.
        Assert.False(BuildLevelContoller.CurrentLEvelInfo!.Verified);
        if (reached == Finish) AssertBackAtStart();
        else Assert.True(_w.PlayerPosition.Z > 3, $"{_w.PlayerPosition}");
    }

    [Theory]
    [InlineData(Passing, 1)]
    [InlineData(Verification, 1)]
    [InlineData(Building, 0)]
    public void Falling_below_the_world_fails_once_in_the_walking_modes_and_never_in_building(BuildLevelGameMode mode, int fails)
    {
        _w.OpenReady(_w.CreateLevel());
        // Verification is entered through its own start routine, the other modes by setting
        // GameMode.
        if (mode == Verification) _w.StartVerification();
        else Editor.GameMode = mode;

        Editor.Player.Transform.Position = new Vector3(0.5f, -150, 0.5f);
        _w.Engine.Frames(3);
        // A second drop while the first fall is being handled must not raise another failure.
        Editor.Player.Transform.Position = new Vector3(0.5f, -160, 0.5f);
        _w.Engine.Frames(3);
        if (fails > 0) _w.RunUntil(() => Editor.State == GamePlay && Ui.SceneTransitionController.Playing == null);
        else _w.Engine.Frames(30);

        // The log is counted because looking at State afterwards could not tell one failure from
        // two.
        Assert.Equal(fails, _w.Log.Count(LogLevel.Info, "editor state: Fail"));
        Assert.Equal(mode, Editor.GameMode);
        // Only a failure puts the player back; in building it stays away from the start.
        Assert.Equal(fails > 0, _w.PlayerPosition == Start);
    }
}
