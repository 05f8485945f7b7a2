namespace Cragmoor.Solver;

/// <summary>How long and how wide the solver searches.</summary>
public sealed record SolverOptions
{
    /// <summary>Wall time the search may take, from the start of the call (building the worlds counts).</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Worker threads, each with its own engine.</summary>
    public int Workers { get; init; } = Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// States expanded together in one round. The search order depends on it and not on the number of
    /// workers, so any number of workers finds the same replay.
    /// </summary>
    public int RoundSize { get; init; } = 16;
}
