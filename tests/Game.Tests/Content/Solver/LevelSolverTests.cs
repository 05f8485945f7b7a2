/*
 * Checks the level solver on small maps: that it finds routes, gives up properly, and returns the
 * same result whatever the number of workers. A found replay is not taken on the solver's word but
 * played again by the replay check. The limits come from one small set of options, which the tests
 * vary by time budget, state cap, minimum window or worker count. Jump windows are counted in
 * steps by which a press can move while the run still finishes.
 */
using Cragmoor.Replays;
using Cragmoor.Solver;

namespace Cragmoor.Game.Tests.Content.Solver;

public sealed class LevelSolverTests
{
    private static readonly SolverOptions Small = new() { Budget = TimeSpan.FromSeconds(60), Workers = 2 };

    /// <summary>
    /// The flag tells whether the map needs a jump. The hazard strip does not, as its free cell at
    /// the side can be walked through.
    /// </summary>
    public static TheoryData<string, bool> Solvable => new()
    {
        { nameof(SolverMaps.StraightGap), true },
        { nameof(SolverMaps.Turn), true },
        { nameof(SolverMaps.Climb), true },
        { nameof(SolverMaps.DiagonalGap), true },
        { nameof(SolverMaps.HazardStrip), false },
    };

    /// <summary>
    /// Finds the map by reflection so that the test data stay plain strings; the name must be that
    /// of a public static method without parameters.
    /// </summary>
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
        // A window counts the unshifted press and up to MaxShift steps on either side, hence 1 to
        // 2 * MaxShift + 1.
        Assert.All(result.Windows, w => Assert.InRange(w, 1, 2 * JumpWindows.MaxShift + 1));
        if (needsJumps)
        {
            Assert.True(result.Jumps > 0, $"{name}: passed without a jump");
            // The same run without its jumps must fail, which proves that the presses matter and
            // are not just left over from the search.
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
        // The budget is cut to three seconds because a search without a solution may use up all of
        // its time.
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
        // One worker against two: the order in which threads finish must not influence which route
        // is chosen.
        var alone = LevelSolver.Solve(map, Small with { Workers = 1 });

        Assert.True(first.Solved);
        Assert.Equal(first.Replay!.Steps, again.Replay!.Steps);
        Assert.Equal(first.Replay.Steps, alone.Replay!.Steps);
        Assert.Equal(first.Windows, alone.Windows);
    }

    public static TheoryData<string, long, int, bool> Capped => new()
    {
        // A cap inside a round, before the first finish.
        { nameof(SolverMaps.Climb), 37, 1, false },
        { nameof(SolverMaps.Climb), 400, 1, true },
        // Finishes that are passed over for their narrow windows, then the cap.
        { nameof(SolverMaps.StraightGap), 150, 19, false },
    };

    [Theory]
    [MemberData(nameof(Capped))]
    public void A_state_cap_gives_the_same_result_on_one_and_on_several_workers(string name, long cap, int minimumWindow, bool solved)
    {
        var map = MapNamed(name);
        // The time budget is made generous so that the state cap, not the clock, ends the search;
        // a clock would stop at a different state on each run.
        var options = Small with { Budget = TimeSpan.FromSeconds(120), MaxExpanded = cap, MinimumWindow = minimumWindow };

        var alone = LevelSolver.Solve(map, options with { Workers = 1 });
        var several = LevelSolver.Solve(map, options with { Workers = 8 });

        Assert.Equal(solved, alone.Solved);
        Assert.Equal(!solved, alone.StateCapReached);
        // A solved search must stop below the cap, an unsolved one exactly on it: with a cap of
        // 37, Climb must report 37 states, not 38 from a worker that ran on.
        Assert.True(solved ? alone.NodesExpanded < cap : alone.NodesExpanded == cap, $"{alone.NodesExpanded} states expanded");
        Assert.Equal(alone.Solved, several.Solved);
        Assert.Equal(alone.NodesExpanded, several.NodesExpanded);
        Assert.Equal(alone.StepsSimulated, several.StepsSimulated);
        Assert.Equal(alone.Replay?.Steps, several.Replay?.Steps);
        Assert.Equal(alone.Windows, several.Windows);
    }

    [Fact]
    public void A_minimum_window_wider_than_the_map_allows_finds_nothing_where_any_window_finds_a_route()
    {
        var map = SolverMaps.LongJump();
        var capped = Small with { MaxExpanded = 160 };

        var any = LevelSolver.Solve(map, capped);
        var strict = LevelSolver.Solve(map, capped with { MinimumWindow = 15 });
        // Asks for exactly the narrowest window of the route found before, so that route must
        // still be accepted: the minimum is inclusive. The fallback of 1 only lets a failed first
        // search reach the assertions below.
        var asFound = LevelSolver.Solve(map, capped with { MinimumWindow = any.NarrowestWindow ?? 1 });

        Assert.True(any.Solved);
        // At most 14, so the strict search with a minimum of 15 has to pass over this route.
        Assert.InRange(any.NarrowestWindow!.Value, 1, 14);
        Assert.False(strict.Solved);
        Assert.True(strict.StateCapReached);
        Assert.Equal(160, strict.NodesExpanded);
        Assert.Equal(any.Replay!.Steps, asFound.Replay?.Steps);
    }

    /// <summary>
    /// The values just outside the accepted range on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(SolverOptions.WidestWindow + 1)]
    public void A_minimum_window_no_jump_can_have_is_refused(int minimumWindow)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelSolver.Solve(SolverMaps.StraightGap(), Small with { MinimumWindow = minimumWindow }));
    }

    [Fact]
    public void A_map_without_a_finish_is_settled_at_once_and_a_start_in_a_finish_is_solved_by_no_input()
    {
        var none = LevelSolver.Solve(SolverMaps.NoFinish(), Small);
        Assert.False(none.Solved);
        // Exhausted tells that there is nothing left to search, unlike a search cut off by its
        // budget.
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
