using mfpsc;

namespace Cragmoor.Solver;

/// <summary>A run with one press moved: where it finished (null: it did not), and the player saved on the way where asked.</summary>
internal readonly record struct ShiftTrial(int? Finish, PlayerSnapshot?[] Saved);
