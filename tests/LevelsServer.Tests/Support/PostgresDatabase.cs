using Npgsql;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>
/// The PostgreSQL that scripts/test.sh starts, named by CRAGMOOR_TEST_POSTGRES. Each server of a test
/// gets a schema of its own, dropped afterwards. Without the variable the PostgreSQL tests are
/// skipped, except under CI, where a missing database is a failure.
/// </summary>
public static class PostgresDatabase
{
    public const string Variable = "CRAGMOOR_TEST_POSTGRES";

    /// <summary>The connection string of the test database; skips the test when there is none outside CI.</summary>
    public static string ConnectionString()
    {
        var connection = Environment.GetEnvironmentVariable(Variable);
        var inCi = Environment.GetEnvironmentVariable("CI") == "true";
        Assert.False(inCi && string.IsNullOrEmpty(connection), $"CI must provide PostgreSQL in {Variable} (scripts/test.sh starts one)");
        Skip.If(string.IsNullOrEmpty(connection), $"{Variable} is not set: run the tests through scripts/test.sh to include PostgreSQL");
        return connection!;
    }

    /// <summary>Creates an empty schema and returns its name with a connection string that works inside it.</summary>
    public static async Task<(string Schema, string ConnectionString)> CreateSchemaAsync()
    {
        var root = ConnectionString();
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(root))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }
        return (schema, new NpgsqlConnectionStringBuilder(root) { SearchPath = schema }.ConnectionString);
    }

    /// <summary>Drops a schema made by <see cref="CreateSchemaAsync"/> with everything in it.</summary>
    public static async Task DropSchemaAsync(string schema)
    {
        await using var connection = new NpgsqlConnection(ConnectionString());
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
