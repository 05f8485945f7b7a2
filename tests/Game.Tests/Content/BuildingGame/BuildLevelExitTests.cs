/*
 * Runs the level editor headless and checks what leaving it writes to disk or leaves alone. Tests
 * share a BuildLevelWorld, which creates a level, opens it and hands out the Editor and Ui in use;
 * Dispose ends it. The usual path is CreateLevel, OpenReady, an optional Verify, a change, then
 * SaveAndExit, after which the files are read back and compared. Prove goes further and plays a
 * stored replay against the saved map in a second engine on another thread.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Cragmoor.Replays;
using Engine;
using Engine.Testing;
using VoxelMaster;
using static Cragmoor.BuildingGame.BuildingLevelUiState;

namespace Cragmoor.Game.Tests.Content.BuildingGame;

/// <summary>Leaving the editor with and without saving, opening a saved level again, and levels that cannot be opened.</summary>
public sealed class BuildLevelExitTests : IDisposable
{
    /// <summary>
    /// Where a level from CreateLevel has its start, facing 0 degrees; the saved map, the arrow and
    /// the player are compared with it.
    /// </summary>
    private static readonly Vector3 Start = new(0.5f, 1.9f, 0.5f);

    private readonly BuildLevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BuildLevelContoller Editor => _w.Editor;

    private BuildLevelCanvasController Ui => _w.Ui;

    /// <summary>
    /// Needs a level opened with OpenReady and a finish on the straight way ahead, such as (0, 1,
    /// 2), because the walk ends when a message alert appears. Answering that message by its key
    /// also checks that the run was accepted, and leaves no alert in the way of the next step.
    /// </summary>
    private void Verify()
    {
        _w.StartVerification();
        _w.WalkUntil(() => BuildLevelWorld.Alert<MessageAlertController>() != null);
        _w.AnswerMessage("level_verified_message");
    }

    /// <summary>
    /// Goes through the pause menu as a player would and returns once the my-levels scene is
    /// active, so a caller can read the files straight away. An exit that fails never reaches that
    /// scene, which is why the failed save below presses the buttons itself.
    /// </summary>
    private void SaveAndExit()
    {
        Editor.State = Pause;
        Ui.ExitAndSaveButton.Press();
        _w.Answer("exit_with_save", yes: true);
        _w.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.BuildingGameMyLevelsScene);
    }

    // As "cragmoor replay" proves a map: on a thread of its own with the packaged content, headless, a
    // step a frame, for the replay's length and two seconds more.
    private static MapRunOutcome Prove(string map, Replay replay)
    {
        var outcome = MapRunOutcome.Timeout;
        Exception? failure = null;
        // The thread writes outcome and failure, and the caller reads them after Join, so the two
        // never touch them at the same time.
        var thread = new Thread(() =>
        {
            // A new GUID for each run keeps two proving runs from sharing data or cache folders.
            var root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));
            try
            {
                using var backend = new StepClockBackend();
                // Both using variables belong to the try block, so the runtime and then the
                // backend are disposed before the finally block deletes the folder they worked in.
                using var runtime = new EngineRuntime(backend, new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
                outcome = ReplayRunner.Run(runtime, map, replay, replay.Seconds + 2).Outcome;
            }
            catch (Exception e)
            {
                // An exception that escaped the thread would bring down the test process. It is
                // kept here and thrown again on the calling thread as the inner exception, so one
                // test fails with its cause.
                failure = e;
            }
            finally
            {
                if (Directory.Exists(root)) Directory.Delete(root, true);
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("The proving run failed", failure);
        return outcome;
    }

    [Fact]
    public void Saving_a_verified_level_writes_its_map_info_preview_and_a_replay_that_proves_the_map()
    {
        var level = _w.CreateLevel((0, 1, 2, BlockTypes.Finish));
        _w.OpenReady(level);
        Verify();
        // Where the player stands when leaving is where the level opens next time.
        Editor.Player.Transform.Position = new Vector3(2.5f, 4, -1.5f);
        Editor.Player.Transform.EulerAngles = new Vector3(0, 90, 0);

        SaveAndExit();

        var stored = _w.Stored(level);
        Assert.True(stored.Verified);
        // Two positions are stored apart: the info file gets where the player stood on leaving,
        // (2.5, 4, -1.5) turned by 90, while the map below keeps its own start.
        Assert.Equal(new StartPositionInfo(2.5f, 4, -1.5f, 90), stored.LastPositionInfo, new StartComparer());
        var map = File.ReadAllText(BuildingLevelUtils.GetMapFile(level));
        Assert.Equal(new StartPositionInfo(Start.X, Start.Y, Start.Z, 0), VoxelUtils.ReadMapFileObject(map).StartPositionInfo);
        Assert.Single(VoxelUtils.ReadMapFileObject(map).FinishBlocks);
        var replay = VerifyingReplayStore.Load(level);
        Assert.NotNull(replay);
        Assert.Equal(MapRunOutcome.Finish, Prove(map, replay));
        // The counter-check: with no input the same map runs into the two-second limit, so the
        // Finish above is owed to the replay and not to the map.
        Assert.Equal(MapRunOutcome.Timeout, Prove(map, Replay.Empty));
        // The headless screen is black, but a preview is made from it all the same.
        Assert.True(File.Exists(BuildingLevelUtils.GetSpriteFile(level)));
        Assert.Null(BuildLevelContoller.CurrentLEvelInfo);
    }

    [Fact]
    public void Exiting_without_saving_writes_nothing_and_leaves_the_level_unverified()
    {
        var level = _w.CreateLevel((0, 1, 2, BlockTypes.Finish));
        // Both files are read before the editor opens, so a write made on opening would show up as
        // well as one made on leaving.
        var mapBefore = File.ReadAllText(BuildingLevelUtils.GetMapFile(level));
        var infoBefore = File.ReadAllText(BuildingLevelUtils.GetInfoFile(level));
        _w.OpenReady(level);
        Verify();

        Editor.State = Pause;
        Ui.ExitButton.Press();
        _w.Answer("exit_without_save", yes: true);
        _w.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.BuildingGameMyLevelsScene);

        Assert.Equal(mapBefore, File.ReadAllText(BuildingLevelUtils.GetMapFile(level)));
        Assert.Equal(infoBefore, File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));
        Assert.False(_w.Stored(level).Verified);
        Assert.Null(VerifyingReplayStore.Load(level));
        Assert.False(File.Exists(BuildingLevelUtils.GetSpriteFile(level)));
    }

    [Theory]
    [InlineData("edit")]
    [InlineData("new start")]
    public void A_change_after_the_verification_takes_it_away_with_its_replay(string change)
    {
        var level = _w.CreateLevel((0, 1, 2, BlockTypes.Finish));
        _w.OpenReady(level);
        Verify();
        SaveAndExit();
        // Makes sure there is a replay to lose; without this the null check at the end would pass
        // even if none had been saved.
        Assert.NotNull(VerifyingReplayStore.Load(level));

        var reopened = _w.Stored(level);
        _w.OpenReady(reopened);
        Editor.State = Pause;
        // The press alone counts as an edit, whether or not a block lands.
        if (change == "edit") Ui.PlaceBlockButton.Press();
        else
        {
            Ui.SetStartingPositionButton.Press();
            _w.AnswerMessage("starting_position_was_changed");
        }
        SaveAndExit();

        Assert.False(_w.Stored(level).Verified);
        Assert.Null(VerifyingReplayStore.Load(level));
    }

    [Fact]
    public void A_saved_level_opens_where_the_player_left_it_with_the_arrow_at_the_start_of_its_map()
    {
        var level = _w.CreateLevel();
        // Differs from the map's start in each coordinate and in the angle, so mixing up the two
        // positions cannot pass.
        level.LastPositionInfo = new StartPositionInfo(-2.5f, 6, 1.5f, 180);
        MyLevelsUtils.CreateLevelInfoFile(level);

        _w.OpenReady(_w.Stored(level));

        Assert.Equal(new Vector3(-2.5f, 6, 1.5f), _w.PlayerPosition);
        Assert.Equal(180, Editor.Player.Transform.EulerAngles.Y, 3);
        Assert.Equal(Start, Editor.StartPositionArrow.Position);
        Assert.Equal(0, Editor.StartPositionArrow.EulerAngles.Y, 3);

        Editor.State = Pause;
        Ui.ToStartingPositionButton.Press();
        Assert.Equal(Start, _w.PlayerPosition);
    }

    [Fact]
    public void A_new_start_moves_the_arrow_and_is_saved_in_the_map()
    {
        var level = _w.CreateLevel();
        _w.OpenReady(level);
        Editor.Player.Transform.Position = new Vector3(2.5f, 3.9f, 2.5f);
        Editor.Player.Transform.EulerAngles = new Vector3(0, 270, 0);
        Editor.State = Pause;

        Ui.SetStartingPositionButton.Press();
        _w.AnswerMessage("starting_position_was_changed");

        Assert.Equal(new Vector3(2.5f, 3.9f, 2.5f), Editor.StartPositionArrow.Position);
        Assert.Equal(270, Editor.StartPositionArrow.EulerAngles.Y, 3);
        // Once the message is answered the editor is still on the pause menu, from where
        // SaveAndExit goes on.
        Assert.Equal(Pause, Editor.State);
        SaveAndExit();
        Assert.Equal(new StartPositionInfo(2.5f, 3.9f, 2.5f, 270), MyLevelsUtils.ReadLevelMap(level).StartPositionInfo, new StartComparer());
    }

    [Theory]
    [InlineData("no level")]
    [InlineData("broken map")]
    [InlineData("missing map")]
    public void A_level_that_cannot_be_opened_says_so_and_leads_back_to_the_my_levels_screen(string fault)
    {
        // Stays null for "no level" alone; the two faults below need a real level whose map file
        // they can spoil, hence the null-forgiving marks.
        MyLevelInfo? level = fault == "no level" ? null : _w.CreateLevel();
        if (fault == "broken map") File.WriteAllText(BuildingLevelUtils.GetMapFile(level!), "{ not a map");
        if (fault == "missing map") File.Delete(BuildingLevelUtils.GetMapFile(level!));

        _w.Open(level);
        _w.RunUntil(() => BuildLevelWorld.Alert<MessageAlertController>() != null);
        // Checked while the message is still open: there is neither a pause button nor block
        // editing behind it.
        Assert.False(Ui.PauseButton.SceneObject.ActiveSelf);
        Assert.False(Editor.EditController.Enabled);

        _w.AnswerMessage("error_has_occurred");
        _w.RunUntil(() => SceneManager.ActiveSceneName == SceneUtils.BuildingGameMyLevelsScene);
        if (level != null) Assert.False(File.Exists(BuildingLevelUtils.GetSpriteFile(level)));
    }

    [Fact]
    public void A_failed_save_shows_its_message_and_goes_back_to_the_pause_menu_writing_nothing_else()
    {
        var level = _w.CreateLevel();
        _w.OpenReady(level);
        var infoBefore = File.ReadAllText(BuildingLevelUtils.GetInfoFile(level));
        // A folder where the map file should be: the map cannot be replaced.
        var map = BuildingLevelUtils.GetMapFile(level);
        File.Delete(map);
        Directory.CreateDirectory(map);
        Editor.State = Pause;

        Ui.ExitAndSaveButton.Press();
        _w.Answer("exit_with_save", yes: true);
        var alert = BuildLevelWorld.Alert<MessageAlertController>();
        Assert.NotNull(alert);
        Assert.NotEqual("", alert.MessageText.Content);
        alert.OkButton.Press();
        // Gives a scene change a few frames to happen, so that finding the editor still active
        // means something.
        _w.Engine.Frames(3);

        Assert.Equal(SceneUtils.BuildLevelScene, SceneManager.ActiveSceneName);
        Assert.True(Ui.PausePanel.ActiveSelf);
        Assert.True(Ui.ResumeButton.SceneObject.ActiveSelf);
        Assert.Equal(infoBefore, File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));
        Assert.False(File.Exists(BuildingLevelUtils.GetSpriteFile(level)));
    }

    /// <summary>
    /// Compares with a tolerance, since positions and angles pass through floats, text and
    /// rotations: 90.0005 equals 90, but 90.01 does not.
    /// </summary>
    private sealed class StartComparer : IEqualityComparer<StartPositionInfo>
    {
        public bool Equals(StartPositionInfo a, StartPositionInfo b) =>
            MathF.Abs(a.posX - b.posX) < 1e-4f && MathF.Abs(a.posY - b.posY) < 1e-4f && MathF.Abs(a.posZ - b.posZ) < 1e-4f && MathF.Abs(a.rotY - b.rotY) < 1e-3f;

        /// <summary>
        /// Equal values must have equal hashes, and hashing the raw floats would part two values
        /// that lie within the tolerance, so one constant serves for all.
        /// </summary>
        public int GetHashCode(StartPositionInfo obj) => 0;
    }
}
