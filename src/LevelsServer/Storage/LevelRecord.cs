namespace Cragmoor.LevelsServer.Storage;

/// <summary>One stored level. Times are microseconds since the Unix epoch (see <see cref="UnixTime"/>).</summary>
public sealed record LevelRecord(
    int Id,
    int? PlayerId,
    LevelSource Source,
    string Name,
    string AuthorName,
    string ShortDescription,
    string FolderName,
    string FileName,
    string MapKey,
    string? CoverKey,
    LevelStatus Status,
    long CreatedAt,
    long? PublishedAt,
    long? FeaturedAt);
