/*
 * Plants files in the store's folders by hand, restarts the server on the same data folder and
 * checks what its start cleaned away. The one test sits in an abstract base, and the two sealed
 * subclasses run it over SQLite and PostgreSQL by supplying the backend. Order matters: the upload
 * and the list of its files come before the planted files, and these before the restart.
 */
using System.Net;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Hosting;

/// <summary>What a kill during an upload leaves behind: files that no level names, and half-written ones, go at the next start.</summary>
public abstract class OrphanFileTests : ServerTests
{
    [SkippableFact]
    public async Task At_start_stored_files_that_no_level_names_and_partial_files_are_removed_and_counted_in_the_log()
    {
        // RestartAsync starts the second host from the first one's options, so this same capture
        // also receives the log of the start that cleans up.
        var capture = new LogCapture();
        await using var server = await StartAsync(o => o with { ConfigureLogging = logging => logging.AddProvider(capture) });
        var map = TestFiles.Map(x: 4);
        var id = await server.UploadAsync(await server.PlayerAsync(), level: map);
        var kept = server.StoredFiles(FileArea.Maps).Concat(server.StoredFiles(FileArea.Covers)).Order().ToArray();
        var files = Path.Combine(server.DataDirectory, "files");
        var orphans = new[]
        {
            Path.Combine(files, "maps", StoredFileKey.New("json")),
            Path.Combine(files, "maps", StoredFileKey.New("json") + ".partial"),
            Path.Combine(files, "covers", StoredFileKey.New("png")),
            Path.Combine(files, "covers", StoredFileKey.New("jpg") + ".partial"),
        };
        foreach (var orphan in orphans) await File.WriteAllBytesAsync(orphan, [1, 2, 3]);
        // A file the server could never have named is the operator's, and stays.
        var foreign = Path.Combine(files, "maps", "README.txt");
        await File.WriteAllTextAsync(foreign, "notes");

        await server.RestartAsync();

        Assert.All(orphans, orphan => Assert.False(File.Exists(orphan), orphan));
        Assert.True(File.Exists(foreign));
        // IsValid drops README.txt from the listing, so the names left must be exactly those the
        // upload created.
        Assert.Equal(kept, server.StoredFiles(FileArea.Maps).Concat(server.StoredFiles(FileArea.Covers)).Where(StoredFileKey.IsValid).Order());
        // Two planted files in maps and two in covers make 4, so partial files count like whole
        // ones.
        Assert.Contains("Removed 4 stored files that no level names", capture.Text);
        using var download = await server.Client(await server.AdminTokenAsync()).GetAsync($"admin/levels/{id}/download");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(map, await download.Content.ReadAsByteArrayAsync());
    }
}

public sealed class SqliteOrphanFileTests : OrphanFileTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresOrphanFileTests : OrphanFileTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
