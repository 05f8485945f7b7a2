using Cragmoor.Replays;

namespace Cragmoor.Solver;

/// <summary>How long and how wide the solver searches, and how forgiving a route it accepts.</summary>
public sealed record SolverOptions
{
    /// <summary>Widest window a jump can have: the recorded press and <see cref="JumpWindows.MaxShift"/> steps either way.</summary>
    public const int WidestWindow = 2 * JumpWindows.MaxShift + 1;

    /// <summary>
    /// Wall time the search may take, from the start of the call (building the worlds counts). It
    /// always applies, also beside <see cref="MaxExpanded"/>; a search that this budget ended depends
    /// on the machine's speed and is not repeatable.
    /// </summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Most states the search expands, or null for no cap. Unlike the time budget it means the same on
    /// every machine: the same map and options give the same result on any machine and any number of
    /// workers whenever the search ended by finding a route, by trying every state or at this cap,
    /// and not when <see cref="Budget"/> ran out first or the search was cancelled.
    /// </summary>
    public long? MaxExpanded { get; init; }

    /// <summary>
    /// Fewest press steps each jump of a returned route must allow once its presses are centred
    /// (1, any route, to <see cref="WidestWindow"/>). A found route with a narrower jump is passed
    /// over and the search goes on for a more forgiving one.
    /// </summary>
    public int MinimumWindow { get; init; } = 1;

    /// <summary>Worker threads, each with its own engine.</summary>
    public int Workers { get; init; } = Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// States expanded together in one round. The search order depends on it and not on the number of
    /// workers, so any number of workers finds the same replay.
    /// </summary>
    public int RoundSize { get; init; } = 16;
}
