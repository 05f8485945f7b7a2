using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// A server killed during an upload (or a cover change) leaves files that no level names, or
/// half-written ones; at start, before any request is served, they are removed and counted in the log.
/// </summary>
public static partial class OrphanFiles
{
    public static async Task RemoveAsync(IServiceProvider services, CancellationToken cancellation)
    {
        var keep = await services.GetRequiredService<ILevelStore>().StoredFileKeysAsync(cancellation).ConfigureAwait(false);
        var removed = services.GetRequiredService<IFileStore>().RemoveAllExcept(keep);
        Removed(services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(OrphanFiles).FullName!), removed);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Removed {Count} stored files that no level names")]
    private static partial void Removed(ILogger log, int count);
}
