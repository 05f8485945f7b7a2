namespace Cragmoor.LevelsServer.Storage;

/// <summary>
/// Position in a list ordered by (<see cref="SortKey"/>, <see cref="Id"/>): the time the level
/// entered the list, the id breaking ties; descending for the player lists, ascending for the
/// moderation queue. A page continues strictly after its last row's key, so rows that arrive
/// meanwhile (at the top of a player list, at the end of the queue) neither repeat nor hide a row.
/// </summary>
public readonly record struct LevelPageKey(long SortKey, int Id);
