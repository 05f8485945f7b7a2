namespace Cragmoor.LevelsServer.Storage;

/// <summary>
/// Position in a list ordered by (<see cref="SortKey"/>, <see cref="Id"/>) descending: the time the
/// level entered the list, the id breaking ties. A page continues strictly after its last row's key,
/// so rows that arrive meanwhile (always at the top) neither repeat nor hide a row.
/// </summary>
public readonly record struct LevelPageKey(long SortKey, int Id);
