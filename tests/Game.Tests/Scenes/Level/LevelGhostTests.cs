/*
 * Checks the ghost, a second player that repeats the best run beside the real one. Finishing a run
 * driven by a replay stores the best time and the ghost's recording, and a later attempt at the
 * same level plays that recording through GhostRunner. Most tests therefore finish a run first and
 * then open or restart the level. The ghost also depends on a switch in the settings and on a
 * recording that matches the best time.
 */
using Cragmoor.Scenes.Shell;
using System.Numerics;
using Cragmoor.Level;
using Cragmoor.Level.Ghost;
using Cragmoor.Replays;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>The ghost of the best run on the level screen.</summary>
public sealed class LevelGhostTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Writes level "2018_1" with the finish five cells ahead, the default of Walk.
    /// </summary>
    public LevelGhostTests() => _world.Walk();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private static GhostRunner Ghost(LevelController level) => level.GetComponent<GhostRunner>()!;

    /// <summary>Opens the settings from the pause panel and goes to the ghost's slide.</summary>
    private SettingsController GhostSlide(LevelController level)
    {
        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        _world.Engine.Frame();
        var settings = level.RootCanvas.SettingsController;
        // Goes on until the slide with the ghost's toggle is the active one. The slide count
        // limits the presses, so a slide that never shows ends the loop instead of hanging the
        // test.
        for (var i = 0; i < settings.Slides.Count && !GhostToggle(settings).Toggle!.IsActiveAndEnabled; i++) settings.NextButton.Press();
        return settings;
    }

    /// <summary>
    /// Single throws if the slide is missing or there are two of them.
    /// </summary>
    private static SettingsSlide GhostToggle(SettingsController settings) =>
        settings.Settings.Single(s => s.Definition.SlideName == SettingsPanelBuilder.GhostSlide);

    /// <summary>Plays the level driven by <paramref name="replay"/> to its finish; the player's position before each step.</summary>
    private List<Vector3> FinishRecorded(Replay replay)
    {
        var level = _world.Play(replay: replay);
        var path = new List<Vector3>();
        level.Rig.Input.StepTaken += _ => path.Add(level.Player.Transform.Position);
        _world.RunUntil(() => level.State == LevelUiState.Finish);
        // The best time is a number of steps, so equal counts show that the path misses none. This
        // also means the helper suits only a run that sets or equals the best time.
        Assert.Equal(path.Count, level.Records.Best);
        return path;
    }

    [Fact]
    public void Without_a_best_time_there_is_no_ghost()
    {
        var level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        _world.Engine.Frames(30);
        Assert.False(Ghost(level).IsShown);
    }

    [Fact]
    public void The_ghost_walks_the_recorded_path_exactly_and_leaves_the_player_and_the_level_alone()
    {
        // 600 steps are more than the walk needs, so the finish comes before the input runs out.
        var recorded = FinishRecorded(FixtureLevels.Forward(600));

        // No replay this time: the player stands still, and the path collected below is the
        // ghost's alone.
        var level = _world.Play();
        var ghost = Ghost(level);
        var path = new List<Vector3>();
        ghost.Ghost.Input.StepTaken += _ => path.Add(ghost.Ghost.Player.Transform.Position);
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        var start = level.Player.Transform.Position;
        // Fifty steps beyond the recording, to see whether the ghost is held at the finish.
        _world.RunUntil(() => path.Count >= recorded.Count + 50);

        Assert.True(ghost.IsShown);
        // Compared without a tolerance: the same inputs have to give exactly the same positions.
        Assert.Equal(recorded, path.Take(recorded.Count));
        // Through the finish block and on: nothing stopped it there.
        Assert.True(path[^1].Z > recorded[^1].Z);
        Assert.Equal(LevelUiState.GamePlay, level.State);
        Assert.Equal(start, level.Player.Transform.Position);
    }

    [Fact]
    public void A_new_best_run_becomes_the_ghost_of_the_next_attempt_and_both_start_over_on_restart()
    {
        var level = _world.Play(replay: FixtureLevels.Forward(600));
        var ghost = Ghost(level);
        _world.RunUntil(() => level.State == LevelUiState.Finish);
        // No best time existed when this attempt began, so it has no ghost even after setting one.
        Assert.False(ghost.IsShown);

        level.RootCanvas.RestartButton.Press();
        _world.RunUntil(() => level.State == LevelUiState.GamePlay && level.Rig.Controller.Enabled);
        Assert.True(ghost.IsShown);
        Assert.Equal(level.Records.Best, ghost.Replay!.Steps.Count);
        // The player replays the same run: the two go side by side, step for step.
        _world.Engine.Frames(30);
        // Without this check the next one would also pass if both still stood at the start.
        Assert.NotEqual(level.Run.StartPosition.posZ, level.Player.Transform.Position.Z);
        Assert.Equal(level.Player.Transform.Position, ghost.Ghost.Player.Transform.Position);
    }

    [Fact]
    public void The_settings_switch_takes_the_ghost_away_at_once_and_brings_it_back_with_the_next_attempt()
    {
        FinishRecorded(FixtureLevels.Forward(600));
        var level = _world.Play();
        var ghost = Ghost(level);
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Assert.True(ghost.IsShown);
        var settings = GhostSlide(level);
        Assert.Equal(StringsManager.Instance().GetString("on", "On"), GhostToggle(settings).ToggleText!.Content);

        GhostToggle(settings).Toggle!.Press();
        Assert.Equal(StringsManager.Instance().GetString("off", "Off"), GhostToggle(settings).ToggleText!.Content);
        Assert.False(GhostSettings.Enabled);
        settings.BackButton.Press();
        // The ghost goes away in the running attempt, as soon as the settings are closed. The
        // restart with R then shows that a new attempt does not bring it back.
        Assert.False(ghost.IsShown);
        level.RootCanvas.ResumeButton.Press();
        _world.Tap(Key.R);
        Assert.False(ghost.IsShown);

        // Off is remembered for the next visit.
        level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        Assert.False(Ghost(level).IsShown);

        settings = GhostSlide(level);
        Assert.Equal(StringsManager.Instance().GetString("off", "Off"), GhostToggle(settings).ToggleText!.Content);
        GhostToggle(settings).Toggle!.Press();
        settings.BackButton.Press();
        level.RootCanvas.ResumeButton.Press();
        // Switched on in mid-attempt, the ghost stays away. It returns with the restart, where it
        // can set off together with the player.
        Assert.False(Ghost(level).IsShown);
        _world.Tap(Key.R);
        Assert.True(Ghost(level).IsShown);
    }

    /// <summary>
    /// The second text promises 3 steps but holds one. The third is well formed, but its single
    /// step does not match the best time of 40.
    /// </summary>
    [Theory]
    [InlineData("not a replay", "cannot be read")]
    [InlineData("cragmoor-replay 1\nstep 0.02\nsteps 3\n0 1 0 0 -\n", "cannot be read")]
    [InlineData("cragmoor-replay 1\nstep 0.02\nsteps 1\n0 1 0 0 -\n", "it lasts 1 steps, the best time 40")]
    public void A_ghost_file_that_cannot_be_read_or_is_not_the_best_run_is_skipped_with_a_warning(string text, string warning)
    {
        // A best time is stored without playing a run, so that the level has a reason to look for
        // a ghost file.
        BestTimes.Offer("2018_1", 40);
        var path = GhostFiles.PathFor("2018_1");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        var level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        _world.Engine.Frames(10);

        Assert.False(Ghost(level).IsShown);
        // On failure the assertion prints the whole log, which shows what was reported instead.
        Assert.True(_log.Has(LogLevel.Warning, warning), string.Join("\n", _log.Entries.Select(e => e.Message)));
        Assert.Equal(LevelUiState.GamePlay, level.State);
    }
}
