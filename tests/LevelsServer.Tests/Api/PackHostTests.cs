/*
 * Requests the pack catalogue and pack files over HTTP and compares them with what lies in the
 * pack folder on disk. The tests write or delete files while the server is running, so they also
 * show that its answers follow the folder's present content. A SQLite backend is passed only
 * because TestServer needs one to start.
 */
using System.Net;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The community pack host: the catalogue and the pack files from one folder, nothing from outside it. It touches no database.</summary>
public sealed class PackHostTests
{
    [Fact]
    public async Task The_catalogue_and_pack_files_are_served_from_the_pack_folder_as_they_are()
    {
        // A folder name of its own keeps parallel or repeated runs from seeing each other's packs.
        var packs = Path.Combine(Path.GetTempPath(), "cragmoor-packs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(packs);
        try
        {
            await using var server = await TestServer.StartAsync(new SqliteBackend(), o => o with { PacksDirectory = packs });
            const string catalogue = """{"Items": [{"id": "p1", "name": "Pack", "androidPath": "http://127.0.0.1/packs/p1.pack", "version": 2, "initialLevelId": "a"}]}""";
            await File.WriteAllTextAsync(Path.Combine(packs, "level_packs2.json"), catalogue);
            // The 0 and 255 would not survive being handled as text, so equality shows the file is
            // sent as raw bytes.
            var bundle = new byte[] { 1, 2, 3, 0, 255 };
            await File.WriteAllBytesAsync(Path.Combine(packs, "p1.pack"), bundle);
            var client = server.Client();

            using var list = await client.GetAsync("levels/level_packs2.json");
            Assert.Equal(HttpStatusCode.OK, list.StatusCode);
            Assert.Equal("application/json", list.Content.Headers.ContentType!.MediaType);
            Assert.Equal(catalogue, await list.Content.ReadAsStringAsync());
            using var pack = await client.GetAsync("packs/p1.pack");
            Assert.Equal(bundle, await pack.Content.ReadAsByteArrayAsync());
        }
        finally
        {
            // The server is declared inside the try, so it is disposed before this runs and no
            // longer serves from the folder being deleted.
            Directory.Delete(packs, recursive: true);
        }
    }

    /// <summary>
    /// The escaped forms matter because a client may resolve a plain ".." before sending; with %2f
    /// the slash reaches the server still encoded.
    /// </summary>
    [Theory]
    [InlineData("packs/../levels.db")]
    [InlineData("packs/%2e%2e/levels.db")]
    [InlineData("packs/..%2flevels.db")]
    [InlineData("packs/%2e%2e%2fremote-settings.json")]
    [InlineData("packs/.hidden")]
    [InlineData("packs/missing.pack")]
    public async Task Nothing_outside_the_pack_folder_and_no_hidden_file_is_served(string path)
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        // The hidden file really exists, so its case fails if dot files are served and cannot pass
        // merely because nothing is there.
        await File.WriteAllTextAsync(Path.Combine(server.Options.PacksFolder, ".hidden"), "secret");

        using var answer = await server.Client().GetAsync(path);

        // Any status but 200 passes, as the paths may be turned away at different stages.
        Assert.NotEqual(HttpStatusCode.OK, answer.StatusCode);
    }

    [Fact]
    public async Task A_first_start_writes_an_empty_catalogue_and_a_removed_one_answers_404()
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        var client = server.Client();
        Assert.Equal(0, (await client.GetJsonAsync("levels/level_packs2.json")).GetProperty("Items").GetArrayLength());

        // The empty catalogue is written at start only: once deleted it is neither recreated nor
        // answered from memory.
        File.Delete(Path.Combine(server.Options.PacksFolder, "level_packs2.json"));

        using var answer = await client.GetAsync("levels/level_packs2.json");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }
}
