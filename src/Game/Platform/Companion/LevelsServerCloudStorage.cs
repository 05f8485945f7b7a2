using System.Reactive.Threading.Tasks;
using Cragmoor.BuildingGame;
using Cragmoor.OnlineLevels;

namespace Cragmoor.Platform;

/// <summary>
/// Where the desktop companion's cloud storage keeps levels: the levels server's storage, signed in
/// as the player the online levels use. The level's preview, when it has one, goes with it as the cover.
/// </summary>
public static class LevelsServerCloudStorage
{
    /// <summary>Sends one level; call on the main thread. The task fails as the request did.</summary>
    public static async Task UploadAsync(CloudLevelUpload upload, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(upload);
        var preview = BuildingLevelUtils.GetSpriteFile(new MyLevelInfo { LevelFileName = upload.LevelFileName });
        using var client = new OnlineLevelsApiClient();
        await client.UploadToStorage(upload, preview).ToTask(cancellation).ConfigureAwait(false);
    }
}
