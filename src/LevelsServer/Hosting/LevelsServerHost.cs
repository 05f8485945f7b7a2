using Cragmoor.LevelsServer.Api.RemoteSettings;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// The server in-process: start it with options, read the address it listens on (with port 0 the
/// system picks a free one), stop it. The command line runs the same host; the game or a test can
/// embed it.
/// </summary>
public sealed class LevelsServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LevelsServerHost(WebApplication app, IReadOnlyList<Uri> addresses)
    {
        _app = app;
        Addresses = addresses;
    }

    /// <summary>Every address the server listens on, each ending in "/".</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The first address: the base address for clients.</summary>
    public Uri BaseAddress => Addresses[0];

    /// <summary>The port of <see cref="BaseAddress"/>.</summary>
    public int Port => BaseAddress.Port;

    /// <summary>The server's services (its store, file store, options).</summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>Opens the store, writes the first-start files that are missing, removes stored files that no level names and starts listening.</summary>
    public static async Task<LevelsServerHost> StartAsync(LevelsServerOptions options, CancellationToken cancellation = default)
    {
        var store = await ServerApplication.OpenStoreAsync(options, cancellation).ConfigureAwait(false);
        WebApplication app;
        try
        {
            app = ServerApplication.Build(options, store);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        try
        {
            await OrphanFiles.RemoveAsync(app.Services, cancellation).ConfigureAwait(false);
            await app.StartAsync(cancellation).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a.EndsWith('/') ? a : a + "/"))
                .ToList();
            app.Services.GetRequiredService<RemoteSettingsFile>().EnsureExists(options.RemoteSettingsNameOwnAddresses ? ClientOrigin(addresses[0]) : null);
            return new LevelsServerHost(app, addresses);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Completes when the server is told to stop (Ctrl+C, SIGTERM, <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    /// <summary>Stops listening, letting requests in progress finish.</summary>
    public Task StopAsync(CancellationToken cancellation = default) => _app.StopAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>An origin a client on this machine can reach: a wildcard listening address becomes 127.0.0.1.</summary>
    private static string ClientOrigin(Uri address)
    {
        var host = address.Host is "0.0.0.0" or "[::]" or "::" or "+" or "*" ? "127.0.0.1" : address.Host;
        return $"{address.Scheme}://{(host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host)}:{address.Port}";
    }
}
