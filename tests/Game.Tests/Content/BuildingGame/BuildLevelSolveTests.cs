using Cragmoor.BuildingGame;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Cragmoor.Solver;
using Engine;
using VoxelMaster;
using static Cragmoor.BuildingGame.BuildingLevelUiState;

namespace Cragmoor.Game.Tests.Content.BuildingGame;

/// <summary>"Can it be done?" in the editor, on levels made from the template (a 7 × 7 floor with the start in its middle).</summary>
public sealed class BuildLevelSolveTests : IDisposable
{
    private static readonly SolverOptions SmallBudget = new() { Budget = TimeSpan.FromSeconds(5), Workers = 2 };

    private readonly BuildLevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BuildLevelContoller Editor => _w.Editor;

    private BuildLevelCanvasController Ui => _w.Ui;

    private static string Text(string key) => StringsManager.Instance().GetString(key);

    // The finish two blocks ahead of the start, on the floor.
    private MyLevelInfo WalkableLevel() => _w.CreateLevel((0, 1, 2, BlockTypes.Finish));

    // The finish on the floor with a block on each side and above it.
    private MyLevelInfo WalledInLevel() => _w.CreateLevel(
        (0, 1, 2, BlockTypes.Finish),
        (1, 1, 2, BlockTypes.Stone), (-1, 1, 2, BlockTypes.Stone), (0, 1, 1, BlockTypes.Stone), (0, 1, 3, BlockTypes.Stone), (0, 2, 2, BlockTypes.Stone),
        (1, 2, 2, BlockTypes.Stone), (-1, 2, 2, BlockTypes.Stone), (0, 2, 1, BlockTypes.Stone), (0, 2, 3, BlockTypes.Stone), (0, 3, 2, BlockTypes.Stone));

    private void PressCanItBeDone(MyLevelInfo level, SolverOptions options)
    {
        _w.OpenReady(level);
        Editor.SolverOptions = options;
        Editor.State = Pause;
        Assert.True(Ui.CanItBeDoneButton.SceneObject.ActiveInHierarchy);
        Ui.CanItBeDoneButton.Press();
    }

    private static string? AlertText() =>
        BuildLevelWorld.Alert<MessageAlertController>()?.MessageText.Content ?? BuildLevelWorld.Alert<YesNoAlertController>()?.MessageText.Content;

    [Fact]
    public void The_search_runs_behind_its_panel_while_frames_go_on_and_answers_on_the_pause_menu()
    {
        PressCanItBeDone(WalkableLevel(), SmallBudget);
        var pressedOn = Time.FrameCount;

        Assert.Equal(Solving, Editor.State);
        Assert.True(Ui.SolvingPanel.SceneObject.ActiveSelf);
        Assert.False(Ui.PausePanel.ActiveSelf);
        Assert.Contains(Text("solve_searching").Split('{')[0], Ui.SolvingPanel.ProgressText.Content);
        Assert.Null(AlertText());

        // The answer comes at the start of a frame; a search that held the main thread would have it
        // there before the first frame could show the panel.
        var framesWithPanel = 0;
        _w.RunUntil(() =>
        {
            if (Ui.SolvingPanel.SceneObject.ActiveSelf) framesWithPanel++;
            return AlertText() != null;
        });
        Assert.True(Time.FrameCount > pressedOn + 1);
        Assert.True(framesWithPanel > 0);
        Assert.Equal(Pause, Editor.State);
        Assert.False(Ui.SolvingPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_solvable_level_gets_the_found_message_and_stays_unverified()
    {
        var level = WalkableLevel();
        PressCanItBeDone(level, SmallBudget);
        _w.RunUntil(() => AlertText() != null);

        var alert = BuildLevelWorld.Alert<YesNoAlertController>();
        Assert.NotNull(alert);
        Assert.StartsWith(Text("solve_found_without_jumps").Split('{')[0], alert.MessageText.Content);
        Assert.Equal(Text("solve_watch"), BuildLevelPanels.LabelOf(alert.YesButton).Content);
        Assert.False(level.Verified);
        Assert.Equal(Text("verify_status_not_verified"), Ui.VerifyLevelButton.status.Content);

        alert.NoButton.Press();
        _w.Engine.Frame();
        Assert.Null(AlertText());
        Assert.Equal(Pause, Editor.State);
        Assert.False(level.Verified);
    }

    [Fact]
    public void Watching_the_found_run_plays_it_to_the_finish_in_passing_mode_without_verifying()
    {
        var level = WalkableLevel();
        PressCanItBeDone(level, SmallBudget);
        _w.RunUntil(() => BuildLevelWorld.Alert<YesNoAlertController>() != null);

        BuildLevelWorld.Alert<YesNoAlertController>()!.YesButton.Press();
        // Checked before a frame runs: on a loaded machine one frame can take the whole short run.
        Assert.Equal((GamePlay, BuildLevelGameMode.Passing), (Editor.State, Editor.GameMode));
        Assert.True(Editor.Rig.Input.IsPlayingBack);

        // Nobody presses a key: only the played run can carry the player to the finish.
        _w.RunUntil(() => Editor.State == Finish);
        _w.RunUntil(() => Editor.State == GamePlay);
        // Back at the start the author walks again.
        Assert.False(Editor.Rig.Input.IsPlayingBack);
        Assert.False(level.Verified);
        Assert.Null(Editor.VerifyingRun.Proof);
    }

    [Fact]
    public void A_walled_in_finish_gets_the_not_found_message()
    {
        var level = WalledInLevel();
        PressCanItBeDone(level, SmallBudget with { Budget = TimeSpan.FromSeconds(1) });
        _w.RunUntil(() => AlertText() != null);

        Assert.Null(BuildLevelWorld.Alert<YesNoAlertController>());
        var alert = BuildLevelWorld.Alert<MessageAlertController>()!;
        // Every state tried, or the budget spent: either way no way was found.
        var message = alert.MessageText.Content;
        Assert.True(message == Text("solve_impossible") || message.StartsWith(Text("solve_not_found").Split('{')[0], StringComparison.Ordinal), message);
        Assert.False(level.Verified);
        alert.OkButton.Press();
        _w.Engine.Frame();
        Assert.Null(AlertText());
        Assert.Equal(Pause, Editor.State);
    }

    [Fact]
    public void Cancel_stops_the_search_and_drops_its_answer()
    {
        // A wide floor with the finish high on a pillar: far more states than the search can try before
        // the test gives up, so only the cancel ends it.
        var blocks = new List<(int, int, int, short)>();
        for (var x = -20; x <= 20; x++)
        for (var z = -20; z <= 20; z++)
        {
            if (Math.Abs(x) > 3 || Math.Abs(z) > 3) blocks.Add((x, 0, z, BlockTypes.Stone));
        }
        blocks.Add((10, 6, 10, BlockTypes.Finish));
        PressCanItBeDone(_w.CreateLevel(blocks.ToArray()), SmallBudget with { Budget = TimeSpan.FromHours(1) });
        _w.Engine.Frames(3);
        var run = Editor.SolveRun!;

        Ui.SolvingPanel.CancelButton.Press();
        _w.Engine.Frame();
        Assert.Equal(Pause, Editor.State);
        Assert.False(Ui.SolvingPanel.SceneObject.ActiveSelf);
        Assert.True(run.IsCancelled);

        _w.RunUntil(() => run.HasStopped);
        _w.Engine.Frames(2);
        Assert.Null(AlertText());
        Assert.Equal(Pause, Editor.State);
    }
}
