using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// A move simulated from a state: how it ended and after how many steps, and, still in play, the
/// state it reached with that state's key and its estimated distance to a finish.
/// </summary>
internal readonly record struct MoveResult(SegmentEnd End, int Steps, PlayerSnapshot? State, StateKey Key, float Estimate);
