/*
 * Stores administrator accounts in the admins table, together with the sessions in tokens that
 * point at them. The lookup is one query through QueryAsync. Setting and removing an account touch
 * both tables, so each opens its own connection and runs its statements in one transaction. An
 * exception or cancellation before CommitAsync disposes the transaction uncommitted, which rolls
 * it back and leaves account and sessions as they were.
 */
namespace Cragmoor.LevelsServer.Storage;

public abstract partial class DbStore
{
    public async Task<AdminRecord?> FindAdminAsync(string name, CancellationToken cancellation = default)
    {
        // The reader takes columns by position, so the record's arguments must follow the SELECT
        // order. The schema makes name unique, so the list holds one row or none.
        var rows = await QueryAsync(
            "SELECT id, name, password_hash FROM admins WHERE name = @name",
            r => new AdminRecord(r.GetInt32(0), r.GetString(1), r.GetString(2)),
            cancellation,
            ("@name", name)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<bool> SetAdminAsync(string name, string passwordHash, long now, CancellationToken cancellation = default)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        await using var update = Command(connection, transaction, "UPDATE admins SET password_hash = @hash WHERE name = @name", ("@hash", passwordHash), ("@name", name));
        // The update doubles as the existence test: 0 affected rows means the name is unknown and
        // the insert follows, 1 means the hash was replaced.
        var created = await update.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false) == 0;
        if (created)
        {
            await using var insert = Command(connection, transaction,
                "INSERT INTO admins (name, password_hash, created_at) VALUES (@name, @hash, @now)", ("@name", name), ("@hash", passwordHash), ("@now", now));
            await insert.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
        else
        {
            // A new password ends every session signed in with the old one.
            await using var sessions = Command(connection, transaction,
                "DELETE FROM tokens WHERE admin_id IN (SELECT id FROM admins WHERE name = @name)", ("@name", name));
            await sessions.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return created;
    }

    public async Task<bool> RemoveAdminAsync(string name, CancellationToken cancellation = default)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // Sessions go before the account because the subquery finds the id by name; with the
        // admins row already gone it would match nothing.
        await using var sessions = Command(connection, transaction,
            "DELETE FROM tokens WHERE admin_id IN (SELECT id FROM admins WHERE name = @name)", ("@name", name));
        await sessions.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        await using var remove = Command(connection, transaction, "DELETE FROM admins WHERE name = @name", ("@name", name));
        var removed = await remove.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false) == 1;
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return removed;
    }
}
