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
/// options give the same replay on any number of workers. A found run loses the jumps it does not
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
            new(replay, windows ?? Array.Empty<int>(), clock.Elapsed, expanded, pool.StepsSimulated, exhausted) { StateCapReached = replay == null && expanded >= cap };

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
        var judged = new HashSet<PlayerStepInput[]>(StepsComparer.Instance);
        while (open.Count > 0 && expanded < cap && !Stopped())
        {
            round.Clear();
            var size = (int)Math.Min(Math.Max(1, options.RoundSize), cap - expanded);
            while (round.Count < size && open.TryDequeue(out var node, out _)) round.Add(node);
            expanded += round.Count;
            var children = pool.Map(round.Count * actions.Count, (world, i) => world.Simulate(round[i / actions.Count].State, actions[i % actions.Count]));
            for (var i = 0; i < children.Length; i++)
            {
                var parent = round[i / actions.Count];
                var action = actions[i % actions.Count];
                var (end, steps, state) = children[i];
                if (end == SegmentEnd.Finish)
                {
                    // Finishing a route costs many runs: a spent budget is not overrun by the rest of a round.
                    if (Stopped()) return Result(null, null, false);
                    if (Finished(pool, mapText, parent.Inputs(action, steps), options.MinimumWindow, judged) is { } found) return Result(found.Replay, found.Windows, false);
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

    // The run without the jumps it does not need, its presses centred, cut at its finish, its windows
    // measured; null when a window is narrower than the minimum or the replay runner does not confirm
    // it (then the search goes on), or when the same run was already judged on another way there.
    private static (Replay Replay, int[] Windows)? Finished(SolverPool pool, string mapText, PlayerStepInput[] steps, int minimumWindow, HashSet<PlayerStepInput[]> judged)
    {
        var kept = pool.Map(1, (world, _) => RouteFinisher.WithoutNeedlessJumps(world, steps))[0];
        if (kept == null || !judged.Add(kept)) return null;
        var (widened, measured) = RouteFinisher.Widened(pool, kept);
        if (widened != kept && !judged.Add(widened)) return null;
        var windows = measured ?? RouteFinisher.Windows(pool, widened, minimumWindow);
        if (windows == null || windows.Any(w => w < minimumWindow)) return null;
        var replay = new Replay(widened);
        return Confirmed(mapText, replay) ? (replay, windows) : null;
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
