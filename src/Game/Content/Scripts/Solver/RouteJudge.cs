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
    // Runs finished side by side at once: few, so a spent budget is seen soon; and fewest worth it.
    // Neither depends on the number of workers, so neither do the steps simulated.
    private const int SideBySideBatch = 16;
    private const int FewestSideBySide = 4;

    private readonly HashSet<PlayerStepInput[]> _judged = new(StepsComparer.Instance);

    /// <summary>
    /// The first of the runs that is taken, with its windows; null when none is, or when
    /// <paramref name="stopped"/> says the search must end before the runs are all judged.
    /// </summary>
    public (Replay Replay, int[] Windows)? First(IReadOnlyList<PlayerStepInput[]> found, Func<bool> stopped)
    {
        var kept = pool.Map(found.Count, (world, k) => RouteFinisher.WithoutNeedlessJumps(world, found[k]));
        var finished = new (PlayerStepInput[] Steps, int[]? Windows)?[found.Count];
        var judgedAlone = 0;
        var sideBySideFrom = minimumWindow > 1 ? 0 : found.Count;
        for (var k = 0; k < found.Count; k++)
        {
            if (kept[k] is not { } run || !_judged.Add(run)) continue;
            if (judgedAlone++ > 0 && stopped()) return null;
            // The first new run is finished on every worker; once one is turned away, the next ones side by side.
            if (judgedAlone > 1 && k >= sideBySideFrom) sideBySideFrom = FinishSideBySide(kept, k, finished);
            var (widened, windows) = finished[k] ?? Finish(new PoolTrialRunner(pool), run);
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

    // The next few runs from `first` on that were not judged before (`first` itself was just marked
    // judged), each finished on one worker, into `finished`; the index after the last one. When too
    // few are left, none is, and the rest of the round is finished one by one on every worker.
    private int FinishSideBySide(PlayerStepInput[]?[] kept, int first, (PlayerStepInput[] Steps, int[]? Windows)?[] finished)
    {
        var seen = new HashSet<PlayerStepInput[]>(StepsComparer.Instance);
        var fresh = new List<int>();
        var k = first;
        for (; k < kept.Length && fresh.Count < SideBySideBatch; k++)
        {
            if (kept[k] is { } run && (k == first || !_judged.Contains(run)) && seen.Add(run)) fresh.Add(k);
        }
        if (fresh.Count < FewestSideBySide) return kept.Length;
        var results = pool.Map(fresh.Count, (world, n) => Finish(new WorldTrialRunner(world), kept[fresh[n]]!));
        for (var n = 0; n < fresh.Count; n++) finished[fresh[n]] = results[n];
        return k;
    }

    // The run widened, with its windows, or null windows when one is below the minimum.
    private (PlayerStepInput[] Steps, int[]? Windows) Finish(ITrialRunner runner, PlayerStepInput[] run)
    {
        var (widened, measured) = RouteFinisher.Widened(runner, run);
        var windows = measured ?? RouteFinisher.Windows(runner, widened, minimumWindow);
        return (widened, windows == null || windows.Any(w => w < minimumWindow) ? null : windows);
    }
}
