using System.Collections.Concurrent;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Proves levels with several engines in this process, one per worker thread, a slice of level
/// numbers per worker (main-series numbers, and pack levels by their own numbers). Each worker
/// returns its proven levels whole: course, map, the solver's run and the jump windows.
/// </summary>
public static class LevelWorkers
{
    /// <summary>The proven level of every listed number.</summary>
    public static Dictionary<int, VerifiedLevel> Prove(ulong seed, IReadOnlyList<int> jobs, TextWriter log)
    {
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 16);
        var proven = new ConcurrentDictionary<int, VerifiedLevel>();
        var failures = new ConcurrentQueue<Exception>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Threads of their own: each engine waits for its meshes, which the thread pool builds.
        var threads = Enumerable.Range(0, workers)
            .Select(w => jobs.Where((_, i) => i % workers == w).ToArray())
            .Where(numbers => numbers.Length > 0)
            .Select(numbers => new Thread(() =>
            {
                try
                {
                    ProveSlice(seed, numbers, proven);
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                }
            }) { IsBackground = true, Name = "level prover" })
            .ToList();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        if (!failures.IsEmpty) throw new AggregateException("a level worker failed", failures);
        if (proven.Count != jobs.Count) throw new InvalidOperationException($"the workers proved {proven.Count} of {jobs.Count} levels");
        var levels = proven.Values.ToList();
        log.WriteLine($"levels: {jobs.Count} proven by the solver and the real physics with {threads.Count} engines in {clock.Elapsed.TotalSeconds:F1} s; "
            + $"{levels.Sum(l => l.Solves)} draws solved, per proven draw {levels.Average(l => l.SolveSeconds):F2} s (max {levels.Max(l => l.SolveSeconds):F2}) "
            + $"and {levels.Average(l => l.SolveStates):F0} states (max {levels.Max(l => l.SolveStates)})");
        return new Dictionary<int, VerifiedLevel>(proven);
    }

    // One engine at a time on this thread; courses already taken in the slice are not drawn again.
    private static void ProveSlice(ulong seed, int[] numbers, ConcurrentDictionary<int, VerifiedLevel> proven)
    {
        using var verifier = new LevelVerifier();
        var taken = new HashSet<string>();
        foreach (var n in numbers) proven[n] = LevelMaker.Make(seed, n, verifier, taken);
    }
}
