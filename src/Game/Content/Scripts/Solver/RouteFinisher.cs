using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// What is done to a run the search found before it is offered: the jumps it does not need are
/// dropped, each press is moved to the middle of the steps it still works from (so no jump needs a
/// press at the very edge of what works), and the windows are measured as the content builder
/// measures them (<see cref="JumpWindows"/>). A run with one press moved differs from the run only
/// from <see cref="JumpWindows.MaxShift"/> steps before the press on, so the player saved there is
/// where every such trial starts.
/// </summary>
internal static class RouteFinisher
{
    /// <summary>Most passes over the presses while widening; each pass centres every press once.</summary>
    public const int MaxWideningPasses = 4;

    /// <summary>The run without the presses it finishes without, cut at its finish; null when it does not finish.</summary>
    public static PlayerStepInput[]? WithoutNeedlessJumps(SolverWorld world, PlayerStepInput[] steps)
    {
        if (world.StartEnd == SegmentEnd.Finish) return [];
        var presses = JumpWindows.Presses(steps);
        // Dropping a press changes nothing before it, and presses are dropped from the last one back.
        var (played, before) = world.FinishStepSaving(steps, 0, world.Start, presses.Select(p => p.Start).ToArray());
        if (played is not { } finish) return null;
        for (var k = presses.Count - 1; k >= 0; k--)
        {
            var (start, length) = presses[k];
            var trial = (PlayerStepInput[])steps.Clone();
            for (var i = start; i < start + length; i++) trial[i] = trial[i] with { Jump = false };
            if (FinishStep(world, trial, start, before[k]) is not { } at) continue;
            steps = trial;
            finish = at;
        }
        return Cut(steps, finish);
    }

    /// <summary>
    /// The finishing run with each press, in order, moved to the middle of the shifts that still
    /// finish, pass after pass until no press moves (at most <see cref="MaxWideningPasses"/>); cut at
    /// its finish. A move that would join two presses is not made. The windows come with it when the
    /// last pass measured them on the run returned (it moved nothing), else they are null.
    /// </summary>
    public static (PlayerStepInput[] Steps, int[]? Windows) Widened(ITrialRunner runner, PlayerStepInput[] steps)
    {
        for (var pass = 0; pass < MaxWideningPasses; pass++)
        {
            var presses = JumpWindows.Presses(steps);
            var from = presses.Select(FirstChanged).ToArray();
            var states = runner.StatesBefore(steps, from);
            // Every press's trials on the run as the pass found it: used until a press moves.
            var onStart = runner.ShiftsOfEvery(steps, presses, from, states);
            var widths = new int[presses.Count];
            var moved = false;
            for (var j = 0; j < presses.Count; j++)
            {
                // Each trial saves the player where the later presses' trials start, for the one that is kept.
                var trials = moved ? runner.Shifts(steps, presses, j, from[j], states[j], from[(j + 1)..]) : onStart(j);
                var (earliest, latest) = JumpWindows.Extent(shift => trials(shift).Finish != null);
                widths[j] = latest - earliest + 1;
                var middle = (earliest + latest) / 2;
                if (middle == 0) continue;
                var trial = JumpWindows.Shifted(steps, presses, j, middle);
                if (JumpWindows.Presses(trial).Count != presses.Count) continue;
                var kept = trials(middle);
                steps = Cut(trial, kept.Finish!.Value);
                // The later presses are where they were (unless the finish now comes before them).
                presses = JumpWindows.Presses(steps);
                kept.Saved.CopyTo(states, j + 1);
                moved = true;
            }
            if (!moved) return (steps, widths);
        }
        return (steps, null);
    }

    /// <summary>The window of each press of a finishing run; null as soon as one is narrower than <paramref name="minimum"/>.</summary>
    public static int[]? Windows(ITrialRunner runner, PlayerStepInput[] steps, int minimum)
    {
        var presses = JumpWindows.Presses(steps);
        var from = presses.Select(FirstChanged).ToArray();
        var finishes = runner.Finishes(steps, presses, from, runner.StatesBefore(steps, from));
        return JumpWindows.Measure(presses.Count, finishes, minimum);
    }

    /// <summary>
    /// The run with one press moved by <paramref name="shift"/>, played from the player saved before
    /// step <paramref name="from"/> (from the start when null), saving the player before the steps
    /// <paramref name="saveBefore"/>.
    /// </summary>
    public static ShiftTrial Trial(SolverWorld world, PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int press, int shift, int from, PlayerSnapshot? state, int[] saveBefore)
    {
        var shifted = JumpWindows.Shifted(steps, presses, press, shift);
        if (state == null) return new ShiftTrial(world.FinishStep(shifted), new PlayerSnapshot?[saveBefore.Length]);
        var (finish, saved) = world.FinishStepSaving(shifted, from, state, saveBefore);
        return new ShiftTrial(finish, saved);
    }

    // The first step a shift of the press can change.
    private static int FirstChanged((int Start, int Length) press) => Math.Max(0, press.Start - JumpWindows.MaxShift);

    // From the player saved before step `from`, or from the start when play never got there.
    private static int? FinishStep(SolverWorld world, PlayerStepInput[] steps, int from, PlayerSnapshot? state) =>
        state == null ? world.FinishStep(steps) : world.FinishStep(steps, from, state);

    // The steps up to the finish, padded with no input where the finish came in the steps played after them.
    private static PlayerStepInput[] Cut(PlayerStepInput[] steps, int finish)
    {
        var cut = new PlayerStepInput[finish];
        for (var i = 0; i < finish; i++) cut[i] = i < steps.Length ? steps[i] : PlayerStepInput.None;
        return cut;
    }
}
