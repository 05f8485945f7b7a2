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

    private const int ShiftsPerPress = 2 * JumpWindows.MaxShift;

    /// <summary>The run without the presses it finishes without, cut at its finish; null when it does not finish.</summary>
    public static PlayerStepInput[]? WithoutNeedlessJumps(SolverWorld world, PlayerStepInput[] steps)
    {
        if (world.FinishStep(steps) is not { } finish) return null;
        var presses = JumpWindows.Presses(steps);
        // Dropping a press changes nothing before it, and presses are dropped from the last one back.
        var before = world.StatesBefore(steps, presses.Select(p => p.Start).ToArray());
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
    public static (PlayerStepInput[] Steps, int[]? Windows) Widened(SolverPool pool, PlayerStepInput[] steps)
    {
        for (var pass = 0; pass < MaxWideningPasses; pass++)
        {
            var moved = false;
            var widths = new List<int>();
            for (var j = 0; j < JumpWindows.Presses(steps).Count; j++)
            {
                var presses = JumpWindows.Presses(steps);
                var run = steps;
                var from = FirstChanged(presses[j]);
                var state = pool.Map(1, (world, _) => world.StatesBefore(run, [from])[0])[0];
                var finishes = pool.Map(ShiftsPerPress, (world, i) => FinishStep(world, JumpWindows.Shifted(run, presses, j, ShiftOf(i)), from, state));
                var (earliest, latest) = JumpWindows.Extent(shift => finishes[IndexOf(shift)] != null);
                widths.Add(latest - earliest + 1);
                var middle = (earliest + latest) / 2;
                if (middle == 0) continue;
                var trial = JumpWindows.Shifted(steps, presses, j, middle);
                if (JumpWindows.Presses(trial).Count != presses.Count) continue;
                steps = Cut(trial, finishes[IndexOf(middle)]!.Value);
                moved = true;
            }
            if (!moved) return (steps, widths.ToArray());
        }
        return (steps, null);
    }

    /// <summary>The window of each press of a finishing run; null as soon as one is narrower than <paramref name="minimum"/>.</summary>
    public static int[]? Windows(SolverPool pool, PlayerStepInput[] steps, int minimum)
    {
        var presses = JumpWindows.Presses(steps);
        var from = presses.Select(FirstChanged).ToArray();
        var states = pool.Map(1, (world, _) => world.StatesBefore(steps, from))[0];
        var finishes = pool.Map(presses.Count * ShiftsPerPress, (world, i) =>
        {
            var press = i / ShiftsPerPress;
            return FinishStep(world, JumpWindows.Shifted(steps, presses, press, ShiftOf(i % ShiftsPerPress)), from[press], states[press]) != null;
        });
        return JumpWindows.Measure(presses.Count, (j, shift) => finishes[j * ShiftsPerPress + IndexOf(shift)], minimum);
    }

    // The first step a shift of the press can change.
    private static int FirstChanged((int Start, int Length) press) => Math.Max(0, press.Start - JumpWindows.MaxShift);

    // From the player saved before step `from`, or from the start when play never got there.
    private static int? FinishStep(SolverWorld world, PlayerStepInput[] steps, int from, PlayerSnapshot? state) =>
        state == null ? world.FinishStep(steps) : world.FinishStep(steps, from, state);

    private static int ShiftOf(int index) => index < JumpWindows.MaxShift ? -(index + 1) : index - JumpWindows.MaxShift + 1;

    private static int IndexOf(int shift) => shift < 0 ? -shift - 1 : JumpWindows.MaxShift + shift - 1;

    // The steps up to the finish, padded with no input where the finish came in the steps played after them.
    private static PlayerStepInput[] Cut(PlayerStepInput[] steps, int finish)
    {
        var cut = new PlayerStepInput[finish];
        for (var i = 0; i < finish; i++) cut[i] = i < steps.Length ? steps[i] : PlayerStepInput.None;
        return cut;
    }
}
