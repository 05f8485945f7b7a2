/*
 * Plays a run with one press shifted by every non-zero amount up to MaxShift either way, before
 * the caller asks for any of them. The shift methods flatten their trials into one batch for the
 * pool, wait for it and return a lookup over the results, so reading one simulates nothing.
 * ShiftOf fills the slots and IndexOf reads them, so the two must stay inverses.
 */
using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Solver;

/// <summary>Trial runs played all at once, spread over the pool's workers: quickest for one route.</summary>
internal sealed class PoolTrialRunner(SolverPool pool) : ITrialRunner
{
    private const int ShiftsPerPress = 2 * JumpWindows.MaxShift;

    public PlayerSnapshot?[] StatesBefore(PlayerStepInput[] steps, int[] before) =>
        pool.Map(1, (world, _) => world.StatesBefore(steps, before))[0];

    public Func<int, ShiftTrial> Shifts(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int press, int from, PlayerSnapshot? state, int[] saveBefore)
    {
        var trials = pool.Map(ShiftsPerPress, (world, i) => RouteFinisher.Trial(world, steps, presses, press, ShiftOf(i), from, state, saveBefore));
        return shift => trials[IndexOf(shift)];
    }

    public Func<int, Func<int, ShiftTrial>> ShiftsOfEvery(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states)
    {
        var trials = pool.Map(presses.Count * ShiftsPerPress, (world, i) =>
        {
            var press = i / ShiftsPerPress;
            // Saves the player where each later press's trials start, so a kept shift can supply
            // their states.
            return RouteFinisher.Trial(world, steps, presses, press, ShiftOf(i % ShiftsPerPress), from[press], states[press], from[(press + 1)..]);
        });
        return press => shift => trials[press * ShiftsPerPress + IndexOf(shift)];
    }

    public Func<int, int, bool> Finishes(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states)
    {
        var finishes = pool.Map(presses.Count * ShiftsPerPress, (world, i) =>
        {
            var press = i / ShiftsPerPress;
            return RouteFinisher.Trial(world, steps, presses, press, ShiftOf(i % ShiftsPerPress), from[press], states[press], []).Finish != null;
        });
        return (press, shift) => finishes[press * ShiftsPerPress + IndexOf(shift)];
    }

    /// <summary>
    /// Were MaxShift 3, indexes 0 to 2 would give -1 to -3, and 3 to 5 give 1 to 3.
    /// </summary>
    private static int ShiftOf(int index) => index < JumpWindows.MaxShift ? -(index + 1) : index - JumpWindows.MaxShift + 1;

    /// <summary>
    /// The shift must not be 0, which has no slot and would read that of -MaxShift.
    /// </summary>
    private static int IndexOf(int shift) => shift < 0 ? -shift - 1 : JumpWindows.MaxShift + shift - 1;
}
