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
/// options give the same replay on any number of workers, and on any machine unless the time budget
/// ended the search (<see cref="SolverOptions.MaxExpanded"/> is the budget that does not depend on
/// the machine). A found run loses the jumps it does not
/// need, has its presses centred in their windows and its windows measured (<see cref="RouteFinisher"/>),
/// and is played by the replay runner from the map's start, as a replay check plays it, before it is
/// returned; a run with a jump narrower than <see cref="SolverOptions.MinimumWindow"/> is passed over.
/// </summary>
public static class LevelSolver
{
    // Weight of each step taken against distance to the finish: small, so nearness leads and length breaks ties.
    private const float StepWeight = 0.01f;

    /// <summary>
    /// Searches until a replay is found, every state is tried, <see cref="SolverOptions.MaxExpanded"/>
    /// states are expanded, the time budget runs out or the search is cancelled.
    /// </summary>
    /// <exception cref="FormatException">The map cannot be read.</exception>
    public static SolverResult Solve(string mapText, SolverOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(mapText);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.MaxExpanded ?? 0, nameof(options));
        if (options.MinimumWindow is < 1 or > SolverOptions.WidestWindow)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.MinimumWindow, $"a minimum window is 1 to {SolverOptions.WidestWindow} steps");
        }
        var clock = Stopwatch.StartNew();
        var goal = MapGoal.Of(ReadMap(mapText));
        using var pool = new SolverPool(mapText, goal, Math.Max(1, options.Workers));
        var root = new SearchNode(null, default, 0, pool.First.Start);
        long expanded = 0;
        var cap = options.MaxExpanded ?? long.MaxValue;
        bool Stopped() => clock.Elapsed >= options.Budget || cancel.IsCancellationRequested;
        SolverResult Result(Replay? replay, IReadOnlyList<int>? windows, bool exhausted) =>
            new(replay, windows ?? Array.Empty<int>(), clock.Elapsed, expanded, pool.StepsSimulated, exhausted) { StateCapReached = replay == null && expanded >= cap, SteppingTime = pool.SteppingTime };

        switch (pool.First.StartEnd)
        {
            case SegmentEnd.Finish when RouteJudge.Confirmed(mapText, Replay.Empty):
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
        var judge = new RouteJudge(pool, mapText, options.MinimumWindow);
        var finished = new List<PlayerStepInput[]>();
        while (open.Count > 0 && expanded < cap && !Stopped())
        {
            round.Clear();
            var size = (int)Math.Min(Math.Max(1, options.RoundSize), cap - expanded);
            while (round.Count < size && open.TryDequeue(out var node, out _)) round.Add(node);
            expanded += round.Count;
            var children = pool.Map(round.Count * actions.Count, (world, i) => Move(world, goal, round[i / actions.Count].State, actions[i % actions.Count]));
            finished.Clear();
            for (var i = 0; i < children.Length; i++)
            {
                var parent = round[i / actions.Count];
                var action = actions[i % actions.Count];
                var move = children[i];
                if (move.End == SegmentEnd.Finish)
                {
                    finished.Add(parent.Inputs(action, move.Steps));
                    continue;
                }
                if (move.State == null || !visited.Add(move.Key)) continue;
                var child = new SearchNode(parent, action, move.Steps, move.State);
                open.Enqueue(child, (move.Estimate + StepWeight * child.Depth, made++));
            }
            if (finished.Count == 0) continue;
            // Judging runs costs many more: a spent budget is not overrun by it.
            if (Stopped()) return Result(null, null, false);
            if (judge.First(finished, Stopped) is { } found) return Result(found.Replay, found.Windows, false);
            if (Stopped()) return Result(null, null, false);
        }
        return Result(null, null, open.Count == 0);
    }

    // One move from a state, with the new state's key and estimate worked out on the worker too.
    private static MoveResult Move(SolverWorld world, MapGoal goal, PlayerSnapshot from, SolverAction action)
    {
        var (end, steps, state) = world.Simulate(from, action);
        return end == SegmentEnd.InPlay && state != null
            ? new MoveResult(end, steps, state, StateKey.Of(state), goal.Estimate(state))
            : new MoveResult(end, steps, null, default, 0);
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
}
