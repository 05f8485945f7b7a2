using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// Plays the trial runs that finishing a route takes: spread over every worker (<see cref="PoolTrialRunner"/>)
/// or all on one world, only those asked for (<see cref="WorldTrialRunner"/>). Both give the same answers.
/// </summary>
internal interface ITrialRunner
{
    /// <summary>The player before each of the ascending steps of a run from the start (see <see cref="SolverWorld.StatesBefore"/>).</summary>
    PlayerSnapshot?[] StatesBefore(PlayerStepInput[] steps, int[] before);

    /// <summary>
    /// The trials of one press moved by each shift (1 to <see cref="Replays.JumpWindows.MaxShift"/> steps
    /// either way), by shift; each starts from <paramref name="state"/> before step <paramref name="from"/>
    /// (from the start when null) and saves the player before the steps <paramref name="saveBefore"/>.
    /// </summary>
    Func<int, ShiftTrial> Shifts(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int press, int from, PlayerSnapshot? state, int[] saveBefore);

    /// <summary>
    /// <see cref="Shifts"/> of every press of one run, by press: press j's trials start from
    /// <paramref name="states"/>[j] before step <paramref name="from"/>[j] and save the player before
    /// the later presses' starting steps.
    /// </summary>
    Func<int, Func<int, ShiftTrial>> ShiftsOfEvery(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states);

    /// <summary>Whether the run with press j moved by a shift finishes, by (j, shift); press j's trials start as in <see cref="Shifts"/>.</summary>
    Func<int, int, bool> Finishes(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states);
}
