namespace Cragmoor.BuildingGame;

/// <summary>The cloud storage facade the rest of the game calls: start-up initialises it, the my-levels screen uploads through it.</summary>
public static class FirebaseUtils
{
    public static void Init() => FirebaseAndroidUtils.Init();

    /// <summary>
    /// Uploads the level's map with its descriptive texts into <paramref name="folderName"/>. Exactly one
    /// of <paramref name="error"/> (with the text of "error_has_occurred") and <paramref name="success"/>
    /// runs, on the main thread: at once for a local failure, later for the companion's answer.
    /// </summary>
    public static void UploadLevel(MyLevelInfo info, UploadLevelInfo uploadInfo, string folderName, Action<string> error, Action success) =>
        FirebaseAndroidUtils.UploadLevel(info, uploadInfo, folderName, error, success);
}
