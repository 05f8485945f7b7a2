/*
 * Stores players and tokens, the latter looked up by hash. Most operations are one statement on a
 * connection of their own, run through the helpers ScalarAsync, ExecuteAsync and QueryAsync.
 * DeleteIdlePlayersAsync is the exception: it removes stale refresh tokens and then abandoned
 * players in one transaction. Times are passed in by the caller, so the clock is not read here.
 */
namespace Cragmoor.LevelsServer.Storage;

public abstract partial class DbStore
{
    public Task<int> AddPlayerAsync(long now, CancellationToken cancellation = default) =>
        ScalarAsync<int>("INSERT INTO players (created_at) VALUES (@now) RETURNING id", cancellation, ("@now", now));

    /// <summary>
    /// The kind is stored as its number, so changing the values of TokenKind would change the
    /// meaning of rows already stored.
    /// </summary>
    public Task AddTokenAsync(StoredToken token, CancellationToken cancellation = default) => ExecuteAsync(
        "INSERT INTO tokens (hash, kind, player_id, admin_id, expires_at, created_at, last_used_at) VALUES (@hash, @kind, @player, @admin, @expires, @created, @used)",
        cancellation,
        ("@hash", token.Hash), ("@kind", (int)token.Kind), ("@player", token.PlayerId), ("@admin", token.AdminId),
        ("@expires", token.ExpiresAt), ("@created", token.CreatedAt), ("@used", token.LastUsedAt));

    public async Task<StoredToken?> FindTokenAsync(byte[] hash, CancellationToken cancellation = default)
    {
        // A token with no recorded use reports its creation time as its last use. Expiry is not
        // tested here, so the caller has to compare the returned expiry with the current time.
        var rows = await QueryAsync(
            "SELECT kind, player_id, admin_id, expires_at, created_at, COALESCE(last_used_at, created_at) FROM tokens WHERE hash = @hash",
            r => new StoredToken(hash, (TokenKind)r.GetInt32(0), NullableInt32(r, 1), NullableInt32(r, 2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5)),
            cancellation,
            ("@hash", hash)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<bool> RevokeTokenAsync(byte[] hash, CancellationToken cancellation = default) =>
        await ExecuteAsync("DELETE FROM tokens WHERE hash = @hash", cancellation, ("@hash", hash)).ConfigureAwait(false) == 1;

    public Task<int> RevokePlayerTokensAsync(int playerId, CancellationToken cancellation = default) =>
        ExecuteAsync("DELETE FROM tokens WHERE player_id = @player", cancellation, ("@player", playerId));

    /// <summary>
    /// The comparison is strict: a token whose expiry equals now survives this call.
    /// </summary>
    public Task<int> DeleteExpiredTokensAsync(long now, CancellationToken cancellation = default) =>
        ExecuteAsync("DELETE FROM tokens WHERE expires_at < @now", cancellation, ("@now", now));

    public async Task<bool> MarkTokenUsedAsync(byte[] hash, long now, CancellationToken cancellation = default) =>
        await ExecuteAsync("UPDATE tokens SET last_used_at = @now WHERE hash = @hash", cancellation, ("@now", now), ("@hash", hash)).ConfigureAwait(false) == 1;

    /// <summary>
    /// Works in two steps, tokens first. With a cut-off of 1000, a player made at 400 whose sole
    /// token is a refresh token last used at 900 loses it and, having no level, is deleted too,
    /// giving (1, 1). If the player also holds a token of another kind, or a level, the refresh
    /// token still goes but the player stays.
    /// </summary>
    public async Task<IdleSweepResult> DeleteIdlePlayersAsync(long unusedSince, CancellationToken cancellation = default)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // This must run before the player delete, whose NOT EXISTS test has to see these tokens
        // already gone; in the other order such players would remain until a later sweep.
        await using var tokens = Command(connection, transaction,
            "DELETE FROM tokens WHERE kind = @refresh AND COALESCE(last_used_at, created_at) < @since",
            ("@refresh", (int)TokenKind.PlayerRefresh), ("@since", unusedSince));
        var tokenCount = await tokens.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        // A player without any token can never sign in again; one made before the cut-off is not
        // one whose first tokens are being written this moment.
        await using var players = Command(connection, transaction,
            "DELETE FROM players WHERE created_at < @since " +
            "AND NOT EXISTS (SELECT 1 FROM tokens WHERE tokens.player_id = players.id) " +
            "AND NOT EXISTS (SELECT 1 FROM levels WHERE levels.player_id = players.id)",
            ("@since", unusedSince));
        var playerCount = await players.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return new IdleSweepResult(tokenCount, playerCount);
    }
}
