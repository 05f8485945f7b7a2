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

    public static TheoryData<string> Unsolvable => new()
    {
        nameof(SolverMaps.WalledIn),
        nameof(SolverMaps.GapTooWide),
        nameof(SolverMaps.FinishTooHigh),
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void Reports_no_solution_within_a_small_budget(string name)
    {
        var result = LevelSolver.Solve(MapNamed(name), Small with { Budget = TimeSpan.FromSeconds(3) });

        Assert.False(result.Solved);
        Assert.Null(result.Replay);
        Assert.Empty(result.Windows);
        Assert.True(result.NodesExpanded > 0);
    }

    [Fact]
    public void The_same_map_and_budget_give_the_same_replay_on_any_number_of_workers()
    {
        var map = SolverMaps.Turn();

        var first = LevelSolver.Solve(map, Small);
        var again = LevelSolver.Solve(map, Small);
        var alone = LevelSolver.Solve(map, Small with { Workers = 1 });

        Assert.True(first.Solved);
        Assert.Equal(first.Replay!.Steps, again.Replay!.Steps);
        Assert.Equal(first.Replay.Steps, alone.Replay!.Steps);
        Assert.Equal(first.Windows, alone.Windows);
    }

    [Fact]
    public void A_map_without_a_finish_is_settled_at_once_and_a_start_in_a_finish_is_solved_by_no_input()
    {
        var none = LevelSolver.Solve(SolverMaps.NoFinish(), Small);
        Assert.False(none.Solved);
        Assert.True(none.Exhausted);

        var inFinish = LevelSolver.Solve(SolverMaps.StartInFinish(), Small);
        Assert.True(inFinish.Solved);
        Assert.Empty(inFinish.Replay!.Steps);
    }

    [Fact]
    public void An_unreadable_map_is_a_format_error()
    {
        Assert.Throws<FormatException>(() => LevelSolver.Solve("{ not a map", Small));
    }
}
