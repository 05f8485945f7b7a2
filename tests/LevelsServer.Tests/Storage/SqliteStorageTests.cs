/*
 * Starts SQLite servers and inspects what they leave on disk instead of asking their API. One test
 * signs in a player and an administrator, then searches the raw database bytes for their tokens;
 * the other two read the Unix mode of the data folder, once where the server creates it and once
 * where it already exists with wider rights. ReadShared and Contains serve the byte search.
 */
using System.Runtime.Versioning;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Storage;

/// <summary>What lands in the database file itself: token hashes, never token texts; the folder closed to other users.</summary>
public sealed class SqliteStorageTests
{
    [Fact]
    public async Task The_database_files_hold_the_hashes_of_tokens_but_never_their_text_or_bytes()
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        var (access, refresh) = await server.SignInPlayerAsync();
        var admin = await server.AdminTokenAsync();

        // The wildcard also takes in files SQLite keeps beside the database, such as a write-ahead
        // log, where recent rows may still sit.
        var files = Directory.GetFiles(server.DataDirectory, ServerApplication.DatabaseFileName + "*").Select(ReadShared).ToList();
        var database = files.SelectMany(b => b).ToArray();

        foreach (var token in new[] { access, refresh, admin })
        {
            // Finding the hash shows that the token's row is in these bytes, which gives the two
            // absence checks their meaning.
            Assert.True(Contains(database, TokenService.HashOf(token)), "the hash is stored");
            Assert.False(Contains(database, System.Text.Encoding.UTF8.GetBytes(token)), "the token text is not");
            Assert.False(Contains(database, System.Buffers.Text.Base64Url.DecodeFromChars(token)), "nor its bytes");
        }
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task A_new_data_folder_is_readable_by_its_owner_only()
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server.DataDirectory));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task An_existing_data_folder_open_to_others_is_closed_to_them_at_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cragmoor-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // The lambda replaces the folder TestServer picked; the server is disposed on leaving
            // the try block, before the folder is deleted.
            await using var server = await TestServer.StartAsync(new SqliteBackend(), o => o with { DataDirectory = folder });
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] ReadShared(string path)
    {
        // The server still has the database open, so the sharing mode must allow for its writing
        // and deleting.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
