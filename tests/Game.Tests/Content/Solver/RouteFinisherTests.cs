/*
 * Checks the last stage of solving, which moves jump presses towards the middle of the range that
 * works and measures how far each can shift. Every result is computed through a pool of worlds and
 * again on a single world, and the two must agree. The expected windows come from the plain way:
 * shift one press, play the whole run from the start and see whether it finishes. A pool belongs
 * to one map and is disposed with the test.
 */
using Cragmoor.Replays;
using Cragmoor.Solver;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.Solver;

public sealed class RouteFinisherTests
{
    // Running straight ahead, the jump held for four steps from step `press`.
    private static PlayerStepInput[] RunJumpingAt(int press, int steps = 120) =>
        Enumerable.Range(0, steps).Select(i => new PlayerStepInput(0, 1, 0, 0, true, i >= press && i < press + 4, false, false)).ToArray();

    /// <summary>
    /// The goal is read from the same map text as the worlds, so the two cannot disagree; two
    /// workers are enough to run trials side by side.
    /// </summary>
    private static SolverPool PoolFor(string map) => new(map, MapGoal.Of(VoxelUtils.ReadMapFileObject(map)), 2);

    [Fact]
    public void Widening_moves_a_press_at_the_edge_of_what_works_to_the_middle_and_its_window_grows()
    {
        var map = SolverMaps.StraightGap();
        using var pool = PoolFor(map);
        // Entry i tells whether a run that jumps at step i reaches the finish, for steps 0 to 79.
        var works = pool.Map(80, (world, press) => world.FinishStep(RunJumpingAt(press)) != null);
        var (first, last) = (Array.IndexOf(works, true), Array.LastIndexOf(works, true));
        // Needed for the window to grow. At the last press that works, only earlier shifts
        // succeed, and they are cut at MaxShift. If presses 20 to 32 worked and MaxShift were 8,
        // the edge window would be 9 and the middle one 13.
        Assert.True(last - first > JumpWindows.MaxShift, $"presses from {first} to {last} finish: too few to be cut by the window's reach");
        // Mapping a single item borrows one world from the pool for the call.
        var edge = pool.Map(1, (world, _) => RouteFinisher.WithoutNeedlessJumps(world, RunJumpingAt(last)))[0]!;

        var (widened, windows) = RouteFinisher.Widened(new PoolTrialRunner(pool), edge);

        var before = RouteFinisher.Windows(new PoolTrialRunner(pool), edge, 1)!.Single();
        var after = RouteFinisher.Windows(new PoolTrialRunner(pool), widened, 1)!.Single();
        Assert.Equal(new[] { after }, windows);
        Assert.True(after > before, $"window {before} became {after}");
        Assert.Equal(last - first + 1, after);
        // With an even number of working presses there are two middles, and either is accepted: 20
        // to 33 allows 26 or 27.
        Assert.InRange(JumpWindows.Presses(widened).Single().Start, (first + last) / 2, (first + last + 1) / 2);
        Assert.Equal(MapRunOutcome.Finish, ReplayCheck.Play(map, new Replay(widened)));
        var onOneWorld = pool.Map(1, (world, _) => RouteFinisher.Widened(new WorldTrialRunner(world), edge))[0];
        Assert.Equal(widened, onOneWorld.Steps);
        Assert.Equal(windows, onOneWorld.Windows);
    }

    [Fact]
    public void Widening_a_run_of_several_presses_gives_the_windows_its_runs_from_the_start_give()
    {
        var map = SolverMaps.Climb();
        var solved = LevelSolver.Solve(map, new SolverOptions { Workers = 2, Budget = TimeSpan.FromSeconds(60) }).Replay!.Steps.ToArray();
        using var pool = PoolFor(map);
        var presses = JumpWindows.Presses(solved);
        // The first press moved as late as it still works: every later press now starts from another moment.
        var latest = pool.Map(1, (world, _) => JumpWindows.Extent(shift => world.FinishStep(JumpWindows.Shifted(solved, presses, 0, shift)) != null).Latest)[0];
        var late = JumpWindows.Shifted(solved, presses, 0, latest);
        // The number of steps the late run takes to finish, used below as its length.
        var finish = pool.Map(1, (world, _) => world.FinishStep(late))[0]!.Value;
        // Cuts the run at its finish, or fills it up with empty input if the finish comes after
        // the last recorded step.
        var edge = Enumerable.Range(0, finish).Select(i => i < late.Length ? late[i] : PlayerStepInput.None).ToArray();

        var (widened, windows) = RouteFinisher.Widened(new PoolTrialRunner(pool), edge);

        // Guards the test itself: with a single press, or a first press that cannot move later,
        // nothing here would be tested.
        Assert.True(presses.Count >= 2 && latest > 0, $"{presses.Count} presses, the first works {latest} steps later");
        Assert.NotEqual(edge, widened);
        // Widening may return no windows; they are then measured here, with a minimum of 1.
        var measured = windows ?? RouteFinisher.Windows(new PoolTrialRunner(pool), widened, 1);
        var widenedPresses = JumpWindows.Presses(widened);
        // The slow reference: each shift of each press is played from the first step, with no
        // saved moments.
        var fromStart = pool.Map(1, (world, _) => JumpWindows.Measure(widenedPresses.Count, (j, shift) => world.FinishStep(JumpWindows.Shifted(widened, widenedPresses, j, shift)) != null))[0];
        Assert.Equal(fromStart, measured);
        var onOneWorld = pool.Map(1, (world, _) => RouteFinisher.Widened(new WorldTrialRunner(world), edge))[0];
        Assert.Equal(widened, onOneWorld.Steps);
        Assert.Equal(windows, onOneWorld.Windows);
        Assert.Equal(MapRunOutcome.Finish, ReplayCheck.Play(map, new Replay(widened)));
    }

    [Fact]
    public void Windows_measured_from_saved_moments_are_the_windows_of_runs_played_from_the_start()
    {
        var map = SolverMaps.Climb();
        var route = LevelSolver.Solve(map, new SolverOptions { Workers = 2, Budget = TimeSpan.FromSeconds(60) }).Replay!.Steps.ToArray();
        using var pool = PoolFor(map);
        var presses = JumpWindows.Presses(route);

        var windows = RouteFinisher.Windows(new PoolTrialRunner(pool), route, 1);

        var fromStart = pool.Map(1, (world, _) => JumpWindows.Measure(presses.Count, (j, shift) => world.FinishStep(JumpWindows.Shifted(route, presses, j, shift)) != null))[0];
        Assert.True(presses.Count >= 2);
        Assert.Equal(fromStart, windows);
        Assert.Equal(windows, pool.Map(1, (world, _) => RouteFinisher.Windows(new WorldTrialRunner(world), route, 1))[0]);
        // A minimum one step above the narrowest window cannot be met, and the answer is then null
        // rather than a shorter list.
        Assert.Null(RouteFinisher.Windows(new PoolTrialRunner(pool), route, windows!.Min() + 1));
        Assert.Null(pool.Map(1, (world, _) => RouteFinisher.Windows(new WorldTrialRunner(world), route, windows!.Min() + 1))[0]);
    }
}
