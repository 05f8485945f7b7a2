namespace Cragmoor.LevelsServer.Storage;

/// <summary>The levels and their moderation state.</summary>
public interface ILevelStore
{
    /// <summary>Stores a new unpublished level and returns its id.</summary>
    Task<int> AddLevelAsync(NewLevel level, CancellationToken cancellation = default);

    /// <summary>The level with <paramref name="id"/>, or null.</summary>
    Task<LevelRecord?> GetLevelAsync(int id, CancellationToken cancellation = default);

    /// <summary>Up to <paramref name="count"/> published levels of a category, newest first, strictly after <paramref name="after"/> (null: from the top).</summary>
    Task<IReadOnlyList<PublishedLevel>> ListPublishedAsync(LevelCategory category, LevelPageKey? after, int count, CancellationToken cancellation = default);

    /// <summary>Up to <paramref name="count"/> unpublished levels, oldest upload first.</summary>
    Task<IReadOnlyList<LevelRecord>> ListUnpublishedAsync(bool onlyWithoutCover, int count, CancellationToken cancellation = default);

    /// <summary>
    /// Up to <paramref name="count"/> unpublished levels ordered by (upload time, id), oldest first,
    /// strictly after <paramref name="after"/> (null: from the oldest). Uploads arriving meanwhile
    /// land at the end, so paging on reaches every one of them.
    /// </summary>
    Task<IReadOnlyList<LevelRecord>> ListUnpublishedAsync(bool onlyWithoutCover, LevelPageKey? after, int count, CancellationToken cancellation = default);

    /// <summary>How many of a player's levels wait for moderation.</summary>
    Task<long> CountUnpublishedAsync(int playerId, CancellationToken cancellation = default);

    /// <summary>Every file key a level names, map or cover.</summary>
    Task<IReadOnlySet<string>> StoredFileKeysAsync(CancellationToken cancellation = default);

    /// <summary>Sets a level's cover file; false when there is no such level.</summary>
    Task<bool> SetCoverAsync(int id, string coverKey, CancellationToken cancellation = default);

    /// <summary>
    /// Sets a level's status. Publishing stamps the time it enters the lists (kept when it is already
    /// published); leaving the published state also ends featuring. False when there is no such level.
    /// </summary>
    Task<bool> SetStatusAsync(int id, LevelStatus status, long now, CancellationToken cancellation = default);

    /// <summary>Features a level (stamping the time) or ends featuring; false when there is no such level.</summary>
    Task<bool> SetFeaturedAsync(int id, bool featured, long now, CancellationToken cancellation = default);
}
