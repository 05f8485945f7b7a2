namespace Cragmoor.Platform;

/// <summary>The service when none is configured: sign-in and fetch fail at once, so every setting keeps its default.</summary>
public sealed class OfflineRemoteSettings : IRemoteSettingsService
{
    public bool IsSignedIn => false;

    public Task<string> SignInAnonymouslyAsync(CancellationToken cancellation = default) =>
        Task.FromException<string>(new RemoteSettingsException("no remote settings service is configured", unreachable: true));

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellation = default) =>
        Task.FromException<IReadOnlyDictionary<string, string>>(new RemoteSettingsException("no remote settings service is configured", unreachable: true));
}
