/*
 * Gives each server its own schema through PostgresDatabase and drops it on disposal.
 */
using Cragmoor.LevelsServer.Hosting;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>A fresh schema of the test PostgreSQL database.</summary>
public sealed class PostgresBackend : ServerBackend
{
    private string? _schema;

    public override async Task<LevelsServerOptions> ConfigureAsync(LevelsServerOptions options)
    {
        var (schema, connection) = await PostgresDatabase.CreateSchemaAsync();
        _schema = schema;
        return options with { Database = connection };
    }

    public override async ValueTask DisposeAsync()
    {
        // Null when no schema was created, as when ConfigureAsync skipped the test; TestServer
        // disposes the backend then too.
        if (_schema != null) await PostgresDatabase.DropSchemaAsync(_schema);
        await base.DisposeAsync();
    }
}
