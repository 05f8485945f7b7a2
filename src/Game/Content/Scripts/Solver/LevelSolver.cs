using System.Diagnostics;
using Cragmoor.Replays;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Solver;

/// <summary>
/// Finds a run from a map's start to a finish by playing the real player physics: a best-first search
/// over held inputs (<see cref="SolverActions"/>), nearest to a finish first, that skips states it
/// has already reached (<see cref="StateKey"/>). States are expanded in rounds of a fixed size, their
/// moves simulated by parallel workers and the results taken in a fixed order, so the same map and
/// budget give the same replay on any number of workers. A found run loses the jumps it does not
/// need, has its jump windows measured and is played by the replay runner from the map's start, as a
/// replay check plays it, before it is returned.
/// </summary>
public static class LevelSolver
{
    // Weight of each step taken against distance to the finish: small, so nearness leads and length breaks ties.
    private const float StepWeight = 0.01f;

    /// <summary>Searches until a replay is found, every state is tried, the budget runs out or the search is cancelled.</summary>
    /// <exception cref="FormatException">The map cannot be read.</exception>
    public static SolverResult Solve(string mapText, SolverOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(mapText);
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var goal = MapGoal.Of(ReadMap(mapText));
        using var pool = new SolverPool(mapText, goal, Math.Max(1, options.Workers));
        var root = new SearchNode(null, default, 0, pool.First.Start);
        long expanded = 0;
        SolverResult Result(Replay? replay, IReadOnlyList<int>? windows, bool exhausted) =>
            new(replay, windows ?? Array.Empty<int>(), clock.Elapsed, expanded, pool.StepsSimulated, exhausted);

        switch (pool.First.StartEnd)
        {
            case SegmentEnd.Finish when Confirmed(mapText, Replay.Empty):
                return Result(Replay.Empty, null, false);
            case SegmentEnd.Lost:
                return Result(null, null, true);
        }
        if (!goal.HasFinish) return Result(null, null, true);

        var actions = SolverActions.All;
        var open = new PriorityQueue<SearchNode, (float, long)>();
        var visited = new HashSet<StateKey> { StateKey.Of(root.State) };
        long made = 0;
        open.Enqueue(root, (goal.Estimate(root.State), made++));
        var round = new List<SearchNode>(options.RoundSize);
        while (open.Count > 0 && clock.Elapsed < options.Budget && !cancel.IsCancellationRequested)
        {
            round.Clear();
            while (round.Count < Math.Max(1, options.RoundSize) && open.TryDequeue(out var node, out _)) round.Add(node);
            expanded += round.Count;
            var children = pool.Map(round.Count * actions.Count, (world, i) => world.Simulate(round[i / actions.Count].State, actions[i % actions.Count]));
            for (var i = 0; i < children.Length; i++)
            {
                var parent = round[i / actions.Count];
                var action = actions[i % actions.Count];
                var (end, steps, state) = children[i];
                if (end == SegmentEnd.Finish)
                {
                    if (Finished(pool, mapText, parent.Inputs(action, steps)) is { } found) return Result(found.Replay, found.Windows, false);
                    continue;
                }
                if (end != SegmentEnd.InPlay || state == null || !visited.Add(StateKey.Of(state))) continue;
                var child = new SearchNode(parent, action, steps, state);
                open.Enqueue(child, (goal.Estimate(state) + StepWeight * child.Depth, made++));
            }
        }
        return Result(null, null, open.Count == 0);
    }

    private static MapFileObject ReadMap(string mapText)
    {
        try
        {
            return VoxelUtils.ReadMapFileObject(mapText);
        }
        catch (Exception e) when (e is not FormatException and not OutOfMemoryException)
        {
            throw new FormatException("the map is not a readable level map", e);
        }
    }

    // The run without the jumps it does not need, cut at its finish, its windows measured; null when
    // the replay runner does not confirm it (then the search goes on).
    private static (Replay Replay, int[] Windows)? Finished(SolverPool pool, string mapText, PlayerStepInput[] steps)
    {
        var kept = pool.Map(1, (world, _) => WithoutNeedlessJumps(world, steps))[0];
        if (kept == null) return null;
        var replay = new Replay(kept);
        var windows = MeasureWindows(pool, kept);
        return Confirmed(mapText, replay) ? (replay, windows) : null;
    }

    private static PlayerStepInput[]? WithoutNeedlessJumps(SolverWorld world, PlayerStepInput[] steps)
    {
        if (world.FinishStep(steps) is not { } finish) return null;
        foreach (var (start, length) in JumpWindows.Presses(steps).Reverse())
        {
            var trial = (PlayerStepInput[])steps.Clone();
            for (var i = start; i < start + length; i++) trial[i] = trial[i] with { Jump = false };
            if (world.FinishStep(trial) is not { } at) continue;
            steps = trial;
            finish = at;
        }
        var cut = new PlayerStepInput[finish];
        for (var i = 0; i < finish; i++) cut[i] = i < steps.Length ? steps[i] : PlayerStepInput.None;
        return cut;
    }

    private static int[] MeasureWindows(SolverPool pool, PlayerStepInput[] steps)
    {
        var presses = JumpWindows.Presses(steps);
        const int perPress = 2 * JumpWindows.MaxShift;
        static int ShiftOf(int k) => k < JumpWindows.MaxShift ? -(k + 1) : k - JumpWindows.MaxShift + 1;
        var finishes = pool.Map(presses.Count * perPress, (world, i) =>
            world.FinishStep(JumpWindows.Shifted(steps, presses, i / perPress, ShiftOf(i % perPress))) != null);
        int IndexOf(int shift) => shift < 0 ? -shift - 1 : JumpWindows.MaxShift + shift - 1;
        return JumpWindows.Measure(presses.Count, (j, shift) => finishes[j * perPress + IndexOf(shift)])!;
    }

    // The same check as the replay command: a fresh engine plays the replay from the map's start.
    private static bool Confirmed(string mapText, Replay replay)
    {
        var outcome = MapRunOutcome.Timeout;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                outcome = ReplayCheck.Play(mapText, replay);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { IsBackground = true, Name = "solver replay check" };
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the replay check failed", failure);
        return outcome == MapRunOutcome.Finish;
    }
}
