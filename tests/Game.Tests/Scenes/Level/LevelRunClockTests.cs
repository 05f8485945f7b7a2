/*
 * Checks the run clock, the best time and the attempt count, and the texts that show them. The
 * clock counts physics steps, so runs driven by the same replay can be compared exactly. A finish
 * that sets a best time stores it in the preferences and its inputs in the ghost file, while a
 * restart sets the clock to zero and raises the attempt count. Finish opens the level and plays it
 * to the end; the other tests drive frames and keys themselves.
 */
using Cragmoor.Level;
using Cragmoor.Level.Ghost;
using Cragmoor.Replays;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>The run clock, the best time and the attempt count on the level screen.</summary>
public sealed class LevelRunClockTests : IDisposable
{
    private readonly GameWorld _world = new();

    public LevelRunClockTests() => _world.Walk();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call opens the level anew, so a second run meets the best time stored by the first.
    /// </summary>
    private LevelController Finish(Replay replay, LevelMode mode = LevelMode.Default)
    {
        var level = _world.Play(mode: mode, replay: replay);
        _world.RunUntil(() => level.State == LevelUiState.Finish);
        return level;
    }

    /// <summary>
    /// Fills the placeholder of the localized string, so the expected text follows the string table
    /// and not a fixed wording.
    /// </summary>
    private static string Text(string key, string value) => StringsManager.Instance().GetString(key).Replace("{0}", value, StringComparison.Ordinal);

    [Theory]
    [InlineData(LevelMode.Default)]
    [InlineData(LevelMode.Online)]
    public void A_recorded_run_sets_the_best_time_and_a_slower_run_keeps_it(LevelMode mode)
    {
        var first = Finish(FixtureLevels.Forward(600), mode);
        var best = first.Records.Clock.Steps;
        // The replay walks for 600 steps, so a lower count shows that the finish block ended the
        // run and not the end of the input.
        Assert.InRange(best, 1, 599);
        Assert.Equal(best, first.Records.Best);
        // The best time is kept in the preferences, and the ghost file holds one input per step.
        // Both have to agree with the clock.
        Assert.Equal(best, Preferences.GetInt("best_steps_2018_1"));
        Assert.Equal(best, ReplayFile.Load(GhostFiles.PathFor("2018_1")).Steps.Count);
        Assert.Equal($"{Text("run_time", RunTexts.Seconds(best))} · {StringsManager.Instance().GetString("new_best_time")}", first.RootCanvas.RunTimeText.Content);
        Assert.True(first.RootCanvas.RunTimeText.SceneObject.ActiveInHierarchy);
        Assert.Equal(Text("attempt", "1"), first.RootCanvas.AttemptsText.Content);

        // Half the speed for twice the steps: enough input to arrive, but later.
        var slower = Finish(FixtureLevels.Forward(1200, speed: 0.5f), mode);
        var steps = slower.Records.Clock.Steps;
        // Makes sure the second run really is slower, or the checks below would say nothing about
        // keeping the best.
        Assert.True(steps > best, $"the slow run took {steps} steps, the best {best}");
        Assert.Equal(best, slower.Records.Best);
        Assert.Equal(best, BestTimes.Get("2018_1"));
        Assert.Equal(best, ReplayFile.Load(GhostFiles.PathFor("2018_1")).Steps.Count);
        Assert.Equal($"{Text("run_time", RunTexts.Seconds(steps))} · {Text("best_time", RunTexts.Seconds(best))}", slower.RootCanvas.RunTimeText.Content);
    }

    [Fact]
    public void The_clock_counts_physics_steps_so_a_pause_in_the_middle_changes_nothing()
    {
        // This run gives the step count to compare with, and it also leaves a best time behind for
        // the second run.
        var straight = Finish(FixtureLevels.Forward(600)).Records.Clock.Steps;

        var level = _world.Play(replay: FixtureLevels.Forward(600));
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        _world.Engine.Frames(40);
        Assert.Equal(RunTexts.Seconds(level.Records.Clock.Steps), level.RootCanvas.RunTimerText.Content);
        Assert.True(level.RootCanvas.RunTimerText.SceneObject.ActiveInHierarchy);
        _world.Tap(Key.Escape);
        // The 120 frames that follow are two seconds of pause, and none of them may add a step.
        var atPause = level.Records.Clock.Steps;
        _world.Engine.Frames(120);
        Assert.Equal(LevelUiState.Pause, level.State);
        Assert.Equal(atPause, level.Records.Clock.Steps);
        Assert.False(level.RootCanvas.RunTimerText.SceneObject.ActiveInHierarchy);
        _world.Tap(Key.Escape);
        _world.RunUntil(() => level.State == LevelUiState.Finish);

        Assert.Equal(straight, level.Records.Clock.Steps);
        // The second run only equals the best time, so the text names the best and does not
        // announce a new one.
        Assert.Equal($"{Text("run_time", RunTexts.Seconds(straight))} · {Text("best_time", RunTexts.Seconds(straight))}", level.RootCanvas.RunTimeText.Content);
    }

    [Fact]
    public void R_restarts_at_once_while_falling_and_every_attempt_is_counted()
    {
        // Overwrites the info file of "2018_1" written by the constructor, so Play opens a map
        // without a floor.
        _world.Void();
        var level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        var start = level.Player.Transform.Position;
        // Ten below the start the player is clearly falling, but the attempt has not failed yet,
        // as the next check confirms.
        _world.RunUntil(() => level.Player.Transform.Position.Y < start.Y - 10);
        Assert.Equal(LevelUiState.GamePlay, level.State);

        // Not Tap, which runs a second frame: the checks below need the state right after the
        // frame of the key press, with the clock still at 0.
        _world.Engine.Input.PressKey(Key.R);
        _world.Engine.Frame();
        Assert.Equal(start, level.Player.Transform.Position);
        Assert.Equal(2, level.Records.Clock.Attempts);
        Assert.Equal(0, level.Records.Clock.Steps);
        Assert.Equal(LevelUiState.GamePlay, level.State);
        // Movement is on again within the same frame, with no wait as on first loading.
        Assert.True(level.Rig.Controller.Enabled);
        _world.Engine.Input.ReleaseKey(Key.R);

        _world.RunUntil(() => level.State == LevelUiState.Fail);
        Assert.Equal(Text("attempt", "2"), level.RootCanvas.AttemptsText.Content);
        Assert.True(level.RootCanvas.AttemptsText.SceneObject.ActiveInHierarchy);
        Assert.False(level.RootCanvas.RunTimeText.SceneObject.ActiveInHierarchy);
        // Falling out of the world finishes nothing, so there is still no best time.
        Assert.Null(level.Records.Best);

        level.RootCanvas.RestartButton.Press();
        _world.RunUntil(() => level.State == LevelUiState.GamePlay && level.Rig.Controller.Enabled);
        Assert.Equal(3, level.Records.Clock.Attempts);
    }

    [Theory]
    [InlineData(LevelUiState.Pause)]
    [InlineData(LevelUiState.Fail)]
    public void R_behind_a_panel_does_nothing(LevelUiState state)
    {
        var level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        // The state is set directly, so the Fail case needs no deadly block in the map.
        level.State = state;
        var position = level.Player.Transform.Position;

        _world.Tap(Key.R);

        Assert.Equal(state, level.State);
        // The count starts at 1 with the first attempt; a restart would have made it 2.
        Assert.Equal(1, level.Records.Clock.Attempts);
        Assert.Equal(position, level.Player.Transform.Position);
    }
}
