using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// Trial runs played on one world, each only when it is first asked for: while many routes are
/// finished side by side, one on each worker, a narrow window costs only the runs up to its edges.
/// </summary>
internal sealed class WorldTrialRunner(SolverWorld world) : ITrialRunner
{
    public PlayerSnapshot?[] StatesBefore(PlayerStepInput[] steps, int[] before) => world.StatesBefore(steps, before);

    public Func<int, ShiftTrial> Shifts(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int press, int from, PlayerSnapshot? state, int[] saveBefore)
    {
        var played = new Dictionary<int, ShiftTrial>();
        return shift =>
        {
            if (!played.TryGetValue(shift, out var trial)) played[shift] = trial = RouteFinisher.Trial(world, steps, presses, press, shift, from, state, saveBefore);
            return trial;
        };
    }

    public Func<int, Func<int, ShiftTrial>> ShiftsOfEvery(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states) =>
        press => Shifts(steps, presses, press, from[press], states[press], from[(press + 1)..]);

    public Func<int, int, bool> Finishes(PlayerStepInput[] steps, IReadOnlyList<(int Start, int Length)> presses, int[] from, PlayerSnapshot?[] states) =>
        (press, shift) => RouteFinisher.Trial(world, steps, presses, press, shift, from[press], states[press], []).Finish != null;
}
