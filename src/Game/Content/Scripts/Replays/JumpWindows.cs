using mfpsc;

namespace Cragmoor.Replays;

/// <summary>
/// How forgiving each jump of a run is: its press is moved earlier and later, one step at a time up to
/// <see cref="MaxShift"/> steps either way, while the run still finishes; the window is the number of
/// press steps that work (the recorded one and the neighbours reached without a failure in between).
/// </summary>
public static class JumpWindows
{
    /// <summary>Farthest a press is moved either way.</summary>
    public const int MaxShift = 10;

    /// <summary>
    /// The window of each of <paramref name="jumps"/> jumps; <paramref name="finishesShifted"/>(j, shift)
    /// plays the run with jump j moved by shift steps. Null as soon as a jump's window is narrower
    /// than <paramref name="minimum"/>.
    /// </summary>
    public static int[]? Measure(int jumps, Func<int, int, bool> finishesShifted, int minimum = 1)
    {
        var windows = new int[jumps];
        for (var j = 0; j < jumps; j++)
        {
            var press = j;
            var (earliest, latest) = Extent(shift => finishesShifted(press, shift));
            var width = latest - earliest + 1;
            if (width < minimum) return null;
            windows[j] = width;
        }
        return windows;
    }

    /// <summary>
    /// The earliest and the latest shift of one press (each at most <see cref="MaxShift"/> steps away)
    /// such that it and every shift between it and the recorded press still finish; (0, 0) when neither
    /// neighbour does.
    /// </summary>
    public static (int Earliest, int Latest) Extent(Func<int, bool> finishesShifted)
    {
        ArgumentNullException.ThrowIfNull(finishesShifted);
        var reach = new int[2];
        for (var side = 0; side < 2; side++)
        {
            var direction = side == 0 ? -1 : 1;
            for (var shift = 1; shift <= MaxShift && finishesShifted(direction * shift); shift++) reach[side] = shift;
        }
        return (-reach[0], reach[1]);
    }

    /// <summary>The jumps of a run: each stretch of steps with the jump input held, as (first step, steps).</summary>
    public static IReadOnlyList<(int Start, int Length)> Presses(IReadOnlyList<PlayerStepInput> steps)
    {
        var presses = new List<(int, int)>();
        for (var i = 0; i < steps.Count; i++)
        {
            if (!steps[i].Jump || (i > 0 && steps[i - 1].Jump)) continue;
            var end = i;
            while (end < steps.Count && steps[end].Jump) end++;
            presses.Add((i, end - i));
        }
        return presses;
    }

    /// <summary>
    /// The run with one press moved by <paramref name="shift"/> steps (the other presses stay), followed
    /// by <see cref="MaxShift"/> more steps of its last input without jump, so a later press still has
    /// the steps it needs. Steps moved before the first are dropped.
    /// </summary>
    public static PlayerStepInput[] Shifted(IReadOnlyList<PlayerStepInput> steps, IReadOnlyList<(int Start, int Length)> presses, int press, int shift)
    {
        var last = steps.Count > 0 ? steps[^1] with { Jump = false } : PlayerStepInput.None;
        var moved = new PlayerStepInput[steps.Count + MaxShift];
        for (var i = 0; i < moved.Length; i++) moved[i] = i < steps.Count ? steps[i] : last;
        var (start, length) = presses[press];
        for (var i = start; i < start + length; i++) moved[i] = moved[i] with { Jump = false };
        for (var i = Math.Max(0, start + shift); i < Math.Min(moved.Length, start + shift + length); i++) moved[i] = moved[i] with { Jump = true };
        return moved;
    }
}
