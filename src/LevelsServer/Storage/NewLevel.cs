namespace Cragmoor.LevelsServer.Storage;

/// <summary>A level about to be stored: always unpublished; its files are already in the file store.</summary>
public sealed record NewLevel(
    int? PlayerId,
    LevelSource Source,
    string Name,
    string AuthorName,
    string ShortDescription,
    string FolderName,
    string FileName,
    string MapKey,
    string? CoverKey,
    long CreatedAt);
