using Cragmoor.Replays;

namespace Cragmoor.Solver;

/// <summary>What a search found.</summary>
/// <param name="Replay">A run from the map's start to a finish that the replay runner confirmed, or null when none was found.</param>
/// <param name="Windows">For each jump of the replay, the press steps that still finish (see <see cref="JumpWindows"/>).</param>
/// <param name="Elapsed">Wall time of the whole call.</param>
/// <param name="NodesExpanded">States whose moves were tried.</param>
/// <param name="StepsSimulated">Physics steps of the player simulated by all workers (as many on any number of workers).</param>
/// <param name="Exhausted">
/// True when every state reachable with the solver's moves was tried without reaching a finish (or
/// only finishes whose narrowest window was below the minimum asked for).
/// </param>
public sealed record SolverResult(Replay? Replay, IReadOnlyList<int> Windows, TimeSpan Elapsed, long NodesExpanded, long StepsSimulated, bool Exhausted)
{
    public bool Solved => Replay != null;

    /// <summary>
    /// Time all workers spent in the frames that step the player, added up: against
    /// <see cref="Elapsed"/> times the workers, the share of the search that went into the physics.
    /// </summary>
    public TimeSpan SteppingTime { get; init; }

    /// <summary>
    /// True when nothing was found before the search had expanded as many states as it was allowed
    /// (<see cref="SolverOptions.MaxExpanded"/>): an answer every machine gives alike.
    /// </summary>
    public bool StateCapReached { get; init; }

    public int Jumps => Windows.Count;

    /// <summary>The fewest press steps any jump allows, or null without jumps.</summary>
    public int? NarrowestWindow => Windows.Count == 0 ? null : Windows.Min();
}
