using Cragmoor.LevelsServer.Hosting;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>Base of the test classes that run once per database: each subclass names its backend.</summary>
public abstract class ServerTests
{
    /// <summary>A new backend for one test's server.</summary>
    protected abstract ServerBackend NewBackend();

    /// <summary>Starts a server for one test.</summary>
    protected Task<TestServer> StartAsync(Func<LevelsServerOptions, LevelsServerOptions>? configure = null) =>
        TestServer.StartAsync(NewBackend(), configure);
}
