using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// Keeps the sign-in tables from growing without bound: forgets expired tokens, refresh tokens unused
/// for <see cref="LevelsServerOptions.RefreshTokenIdleLifetime"/>, and the players they leave with
/// no token and no level. <see cref="ExpiredTokenSweeper"/> runs it once an hour.
/// </summary>
public sealed partial class StoreSweep
{
    private readonly ITokenStore _store;
    private readonly LevelsServerOptions _options;
    private readonly ILogger<StoreSweep> _log;

    public StoreSweep(ITokenStore store, LevelsServerOptions options, ILogger<StoreSweep> log)
    {
        _store = store;
        _options = options;
        _log = log;
    }

    /// <summary>One sweep; logs what it removed.</summary>
    public async Task RunAsync(CancellationToken cancellation)
    {
        var now = UnixTime.Now(_options.Clock);
        var expired = await _store.DeleteExpiredTokensAsync(now, cancellation).ConfigureAwait(false);
        var idle = await _store.DeleteIdlePlayersAsync(now - (long)_options.RefreshTokenIdleLifetime.TotalMicroseconds, cancellation).ConfigureAwait(false);
        if (expired > 0 || idle.RefreshTokens > 0 || idle.Players > 0) Swept(_log, expired, idle.RefreshTokens, idle.Players);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Forgot {Expired} expired tokens, {Idle} idle refresh tokens and {Players} players left without sign-in or level")]
    private static partial void Swept(ILogger log, int expired, int idle, int players);
}
