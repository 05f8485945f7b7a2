namespace Cragmoor.BuildingGame;

/// <summary>Where a verified level of the player goes when it is uploaded.</summary>
public interface ILevelUploadService
{
    /// <summary>
    /// Uploads the level: its info, what the player wrote in the form, the full path of its map file
    /// and of its preview (which need not exist). Called on the main thread; the task completes with
    /// success or a ready-to-show error text and is awaited there, so the caller resumes on the main
    /// thread. A failure is a result, not an exception.
    /// </summary>
    Task<LevelUploadResult> UploadLevelAsync(MyLevelInfo level, UploadLevelInfo uploadInfo, string levelFilePath, string coverFilePath);
}
