using Cragmoor.LevelsServer.Hosting;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>The embedded SQLite file in the server's temporary data folder.</summary>
public sealed class SqliteBackend : ServerBackend
{
    public override Task<LevelsServerOptions> ConfigureAsync(LevelsServerOptions options) => Task.FromResult(options with { Database = null });
}
