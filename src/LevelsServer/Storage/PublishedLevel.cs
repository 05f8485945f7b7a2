namespace Cragmoor.LevelsServer.Storage;

/// <summary>One row of a player-facing list, with the key it is ordered by (newest first).</summary>
public sealed record PublishedLevel(int Id, string Name, string AuthorName, string CoverKey, LevelPageKey Key);
