/*
 * Supplies what the shared store leaves open for SQLite: the connection settings, the schema, the
 * upgrade of older files and the release of the file at the end. The constructor builds one
 * connection string, and OpenAsync uses it for every connection, so they share settings and a
 * pool. At start-up the inherited InitializeAsync runs SchemaSql and then UpgradeAsync.
 * DisposeAsync should come last, once no operation is running.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Cragmoor.LevelsServer.Storage;

/// <summary>The embedded store: one SQLite file in write-ahead-log mode, pooled connections.</summary>
public sealed class SqliteStore : DbStore
{
    private readonly string _connectionString;

    /// <summary>A store in the file at <paramref name="path"/>, created when missing.</summary>
    public SqliteStore(string path)
    {
        // ForeignKeys matters because SQLite enforces references per connection, and only when
        // switched on. Without it, the ON DELETE rules in the schema would do nothing.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            // Writers wait for each other this long (seconds) instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
        Description = $"SQLite file {path}";
    }

    public override string Description { get; }

    /// <summary>
    /// IF NOT EXISTS lets the batch run on every start, but it also means an existing table is left
    /// as it is: a new column has to be added both here and in UpgradeAsync. Deleting a player or
    /// admin deletes their tokens, while a player's levels stay with player_id set to NULL. The
    /// partial indexes repeat the filters and sort order of the list queries in DbStore; if the two
    /// drift apart, SQLite can no longer use them for those pages.
    /// </summary>
    protected override string SchemaSql => """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS admins (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (
            hash BLOB PRIMARY KEY,
            kind INTEGER NOT NULL,
            player_id INTEGER REFERENCES players(id) ON DELETE CASCADE,
            admin_id INTEGER REFERENCES admins(id) ON DELETE CASCADE,
            expires_at INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            last_used_at INTEGER);
        CREATE INDEX IF NOT EXISTS tokens_expiry ON tokens (expires_at);
        CREATE INDEX IF NOT EXISTS tokens_player ON tokens (player_id);
        CREATE INDEX IF NOT EXISTS tokens_admin ON tokens (admin_id);
        CREATE TABLE IF NOT EXISTS levels (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER REFERENCES players(id) ON DELETE SET NULL,
            source TEXT NOT NULL,
            name TEXT NOT NULL,
            author_name TEXT NOT NULL,
            short_description TEXT NOT NULL,
            folder_name TEXT NOT NULL,
            file_name TEXT NOT NULL,
            map_key TEXT NOT NULL,
            cover_key TEXT,
            status TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            published_at INTEGER,
            featured_at INTEGER);
        CREATE INDEX IF NOT EXISTS levels_new ON levels (published_at DESC, id DESC) WHERE status = 'Published';
        CREATE INDEX IF NOT EXISTS levels_featured ON levels (featured_at DESC, id DESC) WHERE status = 'Published' AND featured_at IS NOT NULL;
        CREATE INDEX IF NOT EXISTS levels_queue ON levels (created_at, id) WHERE status = 'Unpublished';
        CREATE INDEX IF NOT EXISTS levels_player ON levels (player_id);
        """;

    /// <summary>
    /// Safe to repeat: the probe counts 1 when the column exists, as in a newly created table, and
    /// the method returns; it counts 0 for an older table, and the column is added once.
    /// </summary>
    protected override async Task UpgradeAsync(DbConnection connection, CancellationToken cancellation)
    {
        // SQLite has no "ADD COLUMN IF NOT EXISTS": a file made before tokens kept their last use gets the column here.
        await using var probe = Command(connection, null, "SELECT COUNT(*) FROM pragma_table_info('tokens') WHERE name = 'last_used_at'");
        if (Convert.ToInt64(await probe.ExecuteScalarAsync(cancellation).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0) return;
        // The column has to allow NULL, since existing rows get no value. Queries that read it
        // fall back to created_at through COALESCE, so older tokens count as last used when they
        // were made.
        await using var add = Command(connection, null, "ALTER TABLE tokens ADD COLUMN last_used_at INTEGER");
        await add.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Disposing the returned connection hands it back to the pool, so opening one per call stays
    /// cheap.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        return connection;
    }

    /// <summary>
    /// The connection made here is never opened; it only identifies the pool through its connection
    /// string. ClearPool closes idle connections at once, while one still in use keeps the file
    /// open until it is disposed.
    /// </summary>
    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go so the folder can be moved or deleted.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        return base.DisposeAsync();
    }
}
