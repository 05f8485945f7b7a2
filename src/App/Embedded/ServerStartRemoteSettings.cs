using Cragmoor.Platform;

namespace Cragmoor.App.Embedded;

/// <summary>
/// The remote settings of the game's own server: the sign-in the game makes before its first scene
/// waits, up to <paramref name="wait"/>, for the server to listen, and then talks to the address it
/// listens on. A server that does not start reads as an unreachable service.
/// </summary>
public sealed class ServerStartRemoteSettings(Task<Uri> started, Func<Uri, IRemoteSettingsService> clientAt, TimeSpan wait) : IRemoteSettingsService
{
    private volatile IRemoteSettingsService? _client;

    public bool IsSignedIn => _client?.IsSignedIn ?? false;

    public async Task<string> SignInAnonymouslyAsync(CancellationToken cancellation = default) =>
        await (await ClientAsync(cancellation).ConfigureAwait(false)).SignInAnonymouslyAsync(cancellation).ConfigureAwait(false);

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellation = default) =>
        await (await ClientAsync(cancellation).ConfigureAwait(false)).FetchAsync(cancellation).ConfigureAwait(false);

    private async Task<IRemoteSettingsService> ClientAsync(CancellationToken cancellation)
    {
        if (_client != null) return _client;
        Uri address;
        try
        {
            address = await started.WaitAsync(wait, cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellation.IsCancellationRequested)
        {
            throw new RemoteSettingsException("the game's levels server is not running", inner: e, unreachable: true);
        }
        return _client ??= clientAt(address);
    }
}
