using Cragmoor.Replays;
using Cragmoor.Solver;

namespace Cragmoor.Game.Tests.Content.Solver;

public sealed class LevelSolverTests
{
    private static readonly SolverOptions Small = new() { Budget = TimeSpan.FromSeconds(60), Workers = 2 };

    public static TheoryData<string, bool> Solvable => new()
    {
        { nameof(SolverMaps.StraightGap), true },
        { nameof(SolverMaps.Turn), true },
        { nameof(SolverMaps.Climb), true },
        { nameof(SolverMaps.DiagonalGap), true },
        { nameof(SolverMaps.HazardStrip), false },
    };

    private static string MapNamed(string name) => (string)typeof(SolverMaps).GetMethod(name)!.Invoke(null, null)!;

    [Theory]
    [MemberData(nameof(Solvable))]
    public void Finds_a_replay_the_replay_runner_confirms_that_fails_without_its_jumps(string name, bool needsJumps)
    {
        var map = MapNamed(name);

        var result = LevelSolver.Solve(map, Small);

        Assert.True(result.Solved, $"{name}: no solution after {result.NodesExpanded} states");
        var replay = result.Replay!;
        Assert.Equal(MapRunOutcome.Finish, ReplayCheck.Play(map, replay));
        Assert.Equal(JumpWindows.Presses(replay.Steps).Count, result.Jumps);
        Assert.All(result.Windows, w => Assert.InRange(w, 1, 2 * JumpWindows.MaxShift + 1));
        if (needsJumps)
        {
            Assert.True(result.Jumps > 0, $"{name}: passed without a jump");
            Assert.NotEqual(MapRunOutcome.Finish, ReplayCheck.Play(map, replay.WithoutJumps()));
        }
    }
}
