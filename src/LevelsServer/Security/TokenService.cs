using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Security;

/// <summary>
/// Issues and checks tokens: 256 random bits as base64url text; the store only ever sees their
/// SHA-256 hash. Access, session and remote settings tokens found in the store are trusted for a
/// short recheck interval (a revocation by another process, such as the command line, takes that
/// long to be seen); refresh tokens are looked up every time.
/// </summary>
public sealed class TokenService
{
    /// <summary>Longest token text looked up; ours are 43 characters.</summary>
    public const int MaxTokenLength = 128;

    private readonly ITokenStore _store;
    private readonly TimeProvider _clock;
    private readonly RecentTokens _recent;
    private readonly long _refreshIdleLifetime;

    /// <summary>A service over <paramref name="store"/>; a refresh token unused for <paramref name="refreshIdleLifetime"/> is refused.</summary>
    public TokenService(ITokenStore store, TimeProvider clock, TimeSpan recheckInterval, TimeSpan refreshIdleLifetime)
    {
        _store = store;
        _clock = clock;
        _recent = new RecentTokens(recheckInterval);
        _refreshIdleLifetime = (long)refreshIdleLifetime.TotalMicroseconds;
    }

    /// <summary>The stored form of a token text.</summary>
    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Creates a token of <paramref name="kind"/> that lives for <paramref name="lifetime"/> and returns its text (shown once, never stored).</summary>
    public async Task<string> IssueAsync(TokenKind kind, int? playerId, int? adminId, TimeSpan lifetime, CancellationToken cancellation = default)
    {
        var text = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var now = _clock.GetUtcNow();
        var stored = new StoredToken(HashOf(text), kind, playerId, adminId, UnixTime.ToMicros(now + lifetime), UnixTime.ToMicros(now), UnixTime.ToMicros(now));
        await _store.AddTokenAsync(stored, cancellation).ConfigureAwait(false);
        return text;
    }

    /// <summary>The stored token for <paramref name="text"/> when it is of <paramref name="kind"/> and has not expired, been revoked or (a refresh token) gone unused too long; otherwise null.</summary>
    public async Task<StoredToken?> ValidateAsync(string? text, TokenKind kind, CancellationToken cancellation = default)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTokenLength) return null;
        var hash = HashOf(text);
        var key = Convert.ToBase64String(hash);
        var now = UnixTime.Now(_clock);
        var stored = kind == TokenKind.PlayerRefresh ? null : _recent.Find(key, now);
        if (stored == null)
        {
            stored = await _store.FindTokenAsync(hash, cancellation).ConfigureAwait(false);
            if (stored != null && stored.Kind != TokenKind.PlayerRefresh) _recent.Remember(key, stored, now);
        }
        if (stored == null || stored.Kind != kind) return null;
        if (kind == TokenKind.PlayerRefresh && now - stored.LastUsedAt >= _refreshIdleLifetime) return null;
        return stored.ExpiresAt > now ? stored : null;
    }

    /// <summary>Records that a refresh token just renewed an access token, so its idle time starts again.</summary>
    public Task MarkRefreshUsedAsync(StoredToken refresh, CancellationToken cancellation = default) =>
        _store.MarkTokenUsedAsync(refresh.Hash, UnixTime.Now(_clock), cancellation);

    /// <summary>Revokes the token with this text; false when it was not stored.</summary>
    public async Task<bool> RevokeAsync(string text, CancellationToken cancellation = default)
    {
        var revoked = await _store.RevokeTokenAsync(HashOf(text), cancellation).ConfigureAwait(false);
        _recent.Clear();
        return revoked;
    }

    /// <summary>Revokes every token of a player; returns how many there were.</summary>
    public async Task<int> RevokePlayerAsync(int playerId, CancellationToken cancellation = default)
    {
        var revoked = await _store.RevokePlayerTokensAsync(playerId, cancellation).ConfigureAwait(false);
        _recent.Clear();
        return revoked;
    }
}
