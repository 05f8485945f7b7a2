using Cragmoor.LevelsServer.Hosting;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>The database a test server runs on; the same tests run once for each.</summary>
public abstract class ServerBackend : IAsyncDisposable
{
    /// <summary>The options with this backend's database.</summary>
    public abstract Task<LevelsServerOptions> ConfigureAsync(LevelsServerOptions options);

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }
}
