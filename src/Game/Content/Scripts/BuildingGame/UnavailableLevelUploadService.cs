namespace Cragmoor.BuildingGame;

/// <summary>The upload of a build without an upload road: every attempt ends at once with "upload_service_unavailable".</summary>
public sealed class UnavailableLevelUploadService : ILevelUploadService
{
    public const string MessageKey = "upload_service_unavailable";

    public Task<LevelUploadResult> UploadLevelAsync(MyLevelInfo level, UploadLevelInfo uploadInfo, string levelFilePath, string coverFilePath) =>
        Task.FromResult(LevelUploadResult.Failed(StringsManager.Instance().GetString(MessageKey)));
}
