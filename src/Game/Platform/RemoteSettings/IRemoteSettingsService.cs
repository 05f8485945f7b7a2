namespace Cragmoor.Platform;

/// <summary>The remote settings service: an anonymous sign-in, then fetches of the application's settings.</summary>
public interface IRemoteSettingsService
{
    /// <summary>True once a sign-in succeeded in this run.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs the device in anonymously; completes with the player id, fails with <see cref="RemoteSettingsException"/>.</summary>
    Task<string> SignInAnonymouslyAsync(CancellationToken cancellation = default);

    /// <summary>Fetches every setting as text by key; fails with <see cref="RemoteSettingsException"/>.</summary>
    Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellation = default);
}
