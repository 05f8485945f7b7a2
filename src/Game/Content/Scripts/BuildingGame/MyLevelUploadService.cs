using System.Reactive.Threading.Tasks;
using Cragmoor.OnlineLevels;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The game's two roads for a verified level: the cloud storage through the companion, or, when the
/// remote settings turn it on, the levels server's own upload with the preview as the cover. Either
/// failure reads "error_has_occurred" to the player; the reason goes to the log.
/// </summary>
public sealed class MyLevelUploadService(Func<bool> uploadToOwnServer) : ILevelUploadService
{
    /// <summary>The road the remote settings choose.</summary>
    public MyLevelUploadService()
        : this(static () => RemoteConfig.instance?.UploadToOwnServerActive ?? false)
    {
    }

    /// <summary>"Verified/" and the remote settings' folder name, as the cloud storage sorts uploads.</summary>
    public static string CloudFolderName() =>
        "Verified/" + (RemoteConfig.instance?.LevelUploadFolderName ?? RemoteConfig.DefaultLevelUploadFolderName + "_" + Application.Platform);

    public Task<LevelUploadResult> UploadLevelAsync(MyLevelInfo level, UploadLevelInfo uploadInfo, string levelFilePath, string coverFilePath) =>
        uploadToOwnServer() ? ToOwnServerAsync(uploadInfo, levelFilePath, coverFilePath) : ToCloudStorage(level, uploadInfo);

    private static Task<LevelUploadResult> ToCloudStorage(MyLevelInfo level, UploadLevelInfo uploadInfo)
    {
        var answer = new TaskCompletionSource<LevelUploadResult>();
        FirebaseUtils.UploadLevel(
            level,
            uploadInfo,
            CloudFolderName(),
            message => answer.TrySetResult(LevelUploadResult.Failed(message)),
            () => answer.TrySetResult(LevelUploadResult.Success));
        return answer.Task;
    }

    // The short description has no place on this road.
    private static async Task<LevelUploadResult> ToOwnServerAsync(UploadLevelInfo uploadInfo, string levelFilePath, string coverFilePath)
    {
        using var client = new OnlineLevelsApiClient();
        try
        {
            await client.UploadLevel(uploadInfo.LevelName, uploadInfo.NickName, levelFilePath, coverFilePath).ToTask();
            return LevelUploadResult.Success;
        }
        catch (Exception e) when (e is HttpException or HttpRequestException or TimeoutException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The level upload to the levels server failed: {e.Message}");
            return LevelUploadResult.Failed(StringsManager.Instance().GetString("error_has_occurred"));
        }
    }
}
