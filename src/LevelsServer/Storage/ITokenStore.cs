namespace Cragmoor.LevelsServer.Storage;

/// <summary>Anonymous players and every kind of token, kept as hashes.</summary>
public interface ITokenStore
{
    /// <summary>Creates an anonymous player and returns its id.</summary>
    Task<int> AddPlayerAsync(long now, CancellationToken cancellation = default);

    /// <summary>Stores a token's hash.</summary>
    Task AddTokenAsync(StoredToken token, CancellationToken cancellation = default);

    /// <summary>The token with this hash, expired or not; null when unknown or revoked.</summary>
    Task<StoredToken?> FindTokenAsync(byte[] hash, CancellationToken cancellation = default);

    /// <summary>Revokes one token; false when it was not stored.</summary>
    Task<bool> RevokeTokenAsync(byte[] hash, CancellationToken cancellation = default);

    /// <summary>Revokes every token of a player and returns how many there were.</summary>
    Task<int> RevokePlayerTokensAsync(int playerId, CancellationToken cancellation = default);

    /// <summary>Forgets tokens that expired before <paramref name="now"/>; returns how many.</summary>
    Task<int> DeleteExpiredTokensAsync(long now, CancellationToken cancellation = default);

    /// <summary>Records that a token was used at <paramref name="now"/> (a refresh token renewing an access token); false when it is not stored.</summary>
    Task<bool> MarkTokenUsedAsync(byte[] hash, long now, CancellationToken cancellation = default);

    /// <summary>
    /// Forgets refresh tokens last used before <paramref name="unusedSince"/>, then every player made
    /// before it that is left with no token and no level; one transaction.
    /// </summary>
    Task<IdleSweepResult> DeleteIdlePlayersAsync(long unusedSince, CancellationToken cancellation = default);
}
