namespace Cragmoor.LevelsServer.Storage;

/// <summary>Everything the server keeps in its database; SQLite and PostgreSQL implement it alike.</summary>
public interface IServerStore : ILevelStore, ITokenStore, IAdminStore, IAsyncDisposable
{
    /// <summary>Creates the tables that are missing; safe to run on every start.</summary>
    Task InitializeAsync(CancellationToken cancellation = default);

    /// <summary>What the store is, for the start-up log line; never holds a password.</summary>
    string Description { get; }

    /// <summary>How many rows each table holds, for the health report.</summary>
    Task<TableSizes> CountTablesAsync(CancellationToken cancellation = default);
}
