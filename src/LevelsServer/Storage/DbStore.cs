/*
 * Holds the start-up sequence and the database helpers that the admin, level and token operations
 * are built on. A typical call passes SQL and named values to ExecuteAsync, ScalarAsync or
 * QueryAsync, which opens a connection, builds the command, runs it and disposes both. Operations
 * that need several statements in one transaction call OpenAsync and Command themselves.
 * InitializeAsync has to finish before other calls, since they expect the tables to exist. No
 * connection or other state is kept in this class between calls.
 */
using System.Data.Common;

namespace Cragmoor.LevelsServer.Storage;

/// <summary>
/// The store over any ADO.NET database. Every statement is written once in SQL that SQLite and
/// PostgreSQL both accept; only opening connections and creating the tables differ. Every value
/// travels as a parameter, never inside the SQL text.
/// </summary>
public abstract partial class DbStore : IServerStore
{
    public abstract string Description { get; }

    /// <summary>The statements that create every missing table and index.</summary>
    protected abstract string SchemaSql { get; }

    /// <summary>An open connection; the caller disposes it.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellation);

    /// <summary>
    /// The upgrade runs second and on the same connection, because it alters tables that the schema
    /// statements have just made sure exist.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellation = default)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var command = Command(connection, null, SchemaSql);
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        await UpgradeAsync(connection, cancellation).ConfigureAwait(false);
    }

    /// <summary>Brings tables made by an earlier version up to date where the schema statements cannot; runs after them on every start.</summary>
    protected virtual Task UpgradeAsync(DbConnection connection, CancellationToken cancellation) => Task.CompletedTask;

    public async Task<TableSizes> CountTablesAsync(CancellationToken cancellation = default)
    {
        // A SELECT without FROM returns exactly one row, so rows[0] exists even when the tables
        // are empty and the counts are all 0.
        var rows = await QueryAsync(
            "SELECT (SELECT COUNT(*) FROM players), (SELECT COUNT(*) FROM tokens), (SELECT COUNT(*) FROM levels), (SELECT COUNT(*) FROM admins)",
            r => new TableSizes(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)),
            cancellation).ConfigureAwait(false);
        return rows[0];
    }

    /// <summary>
    /// There is nothing to release at this level, as connections live for one call. A derived store
    /// that holds on to resources, such as a pool, overrides this.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The caller disposes the command. Inside a transaction it must be passed in, because ADO.NET
    /// providers may refuse a command that does not carry its connection's open transaction; null
    /// means the statement runs on its own.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] arguments)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in arguments)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull; a plain null can count as a parameter with no
            // value set. This lets callers pass optional fields such as PlayerId or CoverKey
            // directly.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of affected rows, which callers compare with 1 to learn whether the row
    /// existed.
    /// </summary>
    private async Task<int> ExecuteAsync(string sql, CancellationToken cancellation, params (string Name, object? Value)[] arguments)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var command = Command(connection, null, sql, arguments);
        return await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    private async Task<T> ScalarAsync<T>(string sql, CancellationToken cancellation, params (string Name, object? Value)[] arguments)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var command = Command(connection, null, sql, arguments);
        var value = await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
        // Providers differ in the number type they return: SQLite yields a long even where the
        // caller wants an int id. A plain unboxing cast would throw on that, so the value is
        // converted; one above 2,147,483,647 throws OverflowException for int. The statement must
        // return a value, as converting null to a number throws.
        return (T)Convert.ChangeType(value!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the whole result into memory before the connection closes, so large lists need a LIMIT
    /// in their SQL. The read callback runs once per row and must take its values out at once,
    /// because the reader then moves on. No rows gives an empty list, not null.
    /// </summary>
    private async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, CancellationToken cancellation, params (string Name, object? Value)[] arguments)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var command = Command(connection, null, sql, arguments);
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false)) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// The NULL test comes first because the typed getters throw on a NULL column; the two helpers
    /// below do the same.
    /// </summary>
    private static int? NullableInt32(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt32(column);

    private static long? NullableInt64(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column);

    private static string? NullableString(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
}
