using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// Judges the runs that reached a finish, in the order the search found them: each loses the jumps
/// it does not need, has its presses centred and its windows measured (<see cref="RouteFinisher"/>),
/// and is taken when no window is below the minimum and the replay runner confirms it. A run judged
/// once, whichever way the search got there, is not judged again. When a minimum window turns runs
/// away, the other new runs of a round are finished side by side, one on each worker; the answer is the
/// one judging them one by one gives.
/// </summary>
internal sealed class RouteJudge(SolverPool pool, string mapText, int minimumWindow)
{
    private readonly HashSet<PlayerStepInput[]> _judged = new(StepsComparer.Instance);

    /// <summary>The first of the runs that is taken, with its windows; null when none is.</summary>
    public (Replay Replay, int[] Windows)? First(IReadOnlyList<PlayerStepInput[]> found)
    {
        var kept = pool.Map(found.Count, (world, k) => RouteFinisher.WithoutNeedlessJumps(world, found[k]));
        (PlayerStepInput[] Steps, int[]? Windows)?[]? finished = null;
        var judgedAlone = 0;
        for (var k = 0; k < found.Count; k++)
        {
            if (kept[k] is not { } run || !_judged.Add(run)) continue;
            // The first new run is finished on every worker; once one is turned away, the rest side by side.
            if (judgedAlone++ == 1) finished = FinishSideBySide(kept, k);
            var (widened, windows) = finished?[k] ?? Finish(new PoolTrialRunner(pool), run);
            if (!StepsComparer.Instance.Equals(widened, run) && !_judged.Add(widened)) continue;
            if (windows == null) continue;
            var replay = new Replay(widened);
            if (Confirmed(mapText, replay)) return (replay, windows);
        }
        return null;
    }

    /// <summary>The same check as the replay command: a fresh engine plays the replay from the map's start.</summary>
    public static bool Confirmed(string mapText, Replay replay)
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

    // The runs from `first` on that were not judged before (`first` itself is just marked judged), each
    // finished on one worker, when windows may turn them away and there are enough to fill the workers.
    private (PlayerStepInput[] Steps, int[]? Windows)?[]? FinishSideBySide(PlayerStepInput[]?[] kept, int first)
    {
        if (minimumWindow <= 1) return null;
        var seen = new HashSet<PlayerStepInput[]>(StepsComparer.Instance);
        var fresh = Enumerable.Range(first, kept.Length - first).Where(k => kept[k] is { } run && (k == first || !_judged.Contains(run)) && seen.Add(run)).ToArray();
        if (fresh.Length < pool.Workers) return null;
        var results = pool.Map(fresh.Length, (world, n) => Finish(new WorldTrialRunner(world), kept[fresh[n]]!));
        var finished = new (PlayerStepInput[] Steps, int[]? Windows)?[kept.Length];
        for (var n = 0; n < fresh.Length; n++) finished[fresh[n]] = results[n];
        return finished;
    }

    // The run widened, with its windows, or null windows when one is below the minimum.
    private (PlayerStepInput[] Steps, int[]? Windows) Finish(ITrialRunner runner, PlayerStepInput[] run)
    {
        var (widened, measured) = RouteFinisher.Widened(runner, run);
        var windows = measured ?? RouteFinisher.Windows(runner, widened, minimumWindow);
        return (widened, windows == null || windows.Any(w => w < minimumWindow) ? null : windows);
    }
}
