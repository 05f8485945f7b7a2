using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>How many of one player's levels may wait for moderation at once (<see cref="LevelsServerOptions.UnpublishedLevelsPerPlayer"/>), on both upload roads.</summary>
public static class UploadQuota
{
    /// <summary>A 403 answer when <paramref name="player"/> has its quota of levels waiting already; null when it may store one more.</summary>
    public static async Task<IResult?> RefusalAsync(int player, ILevelStore store, LevelsServerOptions options, CancellationToken cancellation)
    {
        var waiting = await store.CountUnpublishedAsync(player, cancellation).ConfigureAwait(false);
        return waiting < options.UnpublishedLevelsPerPlayer
            ? null
            : ApiError.Result(StatusCodes.Status403Forbidden, $"this player has {waiting} levels waiting for moderation already; upload more once some are published or rejected");
    }
}
