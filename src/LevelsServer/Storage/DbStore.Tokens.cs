namespace Cragmoor.LevelsServer.Storage;

public abstract partial class DbStore
{
    public Task<int> AddPlayerAsync(long now, CancellationToken cancellation = default) =>
        ScalarAsync<int>("INSERT INTO players (created_at) VALUES (@now) RETURNING id", cancellation, ("@now", now));

    public Task AddTokenAsync(StoredToken token, CancellationToken cancellation = default) => ExecuteAsync(
        "INSERT INTO tokens (hash, kind, player_id, admin_id, expires_at, created_at) VALUES (@hash, @kind, @player, @admin, @expires, @created)",
        cancellation,
        ("@hash", token.Hash), ("@kind", (int)token.Kind), ("@player", token.PlayerId), ("@admin", token.AdminId),
        ("@expires", token.ExpiresAt), ("@created", token.CreatedAt));

    public async Task<StoredToken?> FindTokenAsync(byte[] hash, CancellationToken cancellation = default)
    {
        var rows = await QueryAsync(
            "SELECT kind, player_id, admin_id, expires_at, created_at FROM tokens WHERE hash = @hash",
            r => new StoredToken(hash, (TokenKind)r.GetInt32(0), NullableInt32(r, 1), NullableInt32(r, 2), r.GetInt64(3), r.GetInt64(4)),
            cancellation,
            ("@hash", hash)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<bool> RevokeTokenAsync(byte[] hash, CancellationToken cancellation = default) =>
        await ExecuteAsync("DELETE FROM tokens WHERE hash = @hash", cancellation, ("@hash", hash)).ConfigureAwait(false) == 1;

    public Task<int> RevokePlayerTokensAsync(int playerId, CancellationToken cancellation = default) =>
        ExecuteAsync("DELETE FROM tokens WHERE player_id = @player", cancellation, ("@player", playerId));

    public Task<int> DeleteExpiredTokensAsync(long now, CancellationToken cancellation = default) =>
        ExecuteAsync("DELETE FROM tokens WHERE expires_at < @now", cancellation, ("@now", now));
}
