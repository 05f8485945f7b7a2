/*
 * Posts multipart forms to storage/upload on a test server, then checks the status and what was
 * left behind: the level read through server.Store and the files under the data directory. Each
 * test starts its own server and, when the upload succeeds, takes the level's id from the JSON
 * answer to look it up. The abstract class holds the tests; the sealed classes run them on SQLite
 * and PostgreSQL by overriding NewBackend. The upload limit tests call Form too, so a change to it
 * reaches them.
 */
using System.Net;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The cloud storage that the game's desktop companion uploads verified levels to.</summary>
public abstract class StorageUploadTests : ServerTests
{
    /// <summary>The companion's form: the map file with its file name, then the four texts.</summary>
    public static MultipartFormDataContent Form(byte[] map, string fileName, string nickName, string levelName, string description, string folder)
    {
        var form = new MultipartFormDataContent();
        // These part names are the contract with the endpoint: the test of missing parts leaves
        // out one at a time and expects 400.
        form.Add(new ByteArrayContent(map), "level", fileName);
        form.Add(new StringContent(nickName), "nickName");
        form.Add(new StringContent(levelName), "levelName");
        form.Add(new StringContent(description), "shortDescription");
        form.Add(new StringContent(folder), "folderName");
        return form;
    }

    [SkippableFact]
    public async Task An_upload_is_stored_unpublished_without_a_cover_with_its_texts_and_a_server_named_file()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var map = TestFiles.Map(x: 5);

        // The sent name has parent-folder steps and 32 hex digits, so the checks below can tell it
        // from the server's own name: the level keeps it as plain text, while the stored file ends
        // in .json.
        using var answer = await player.PostAsync("storage/upload", Form(map, "../../0123456789abcdef0123456789abcdef.map", "Аня", "Башня", "", "Verified/2.1.0_Linux"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var level = (await server.Store.GetLevelAsync((await answer.JsonAsync()).GetProperty("id").GetInt32()))!;
        Assert.Equal((LevelSource.CloudStorage, LevelStatus.Unpublished, null), (level.Source, level.Status, level.CoverKey));
        Assert.Equal(("Башня", "Аня", "", "Verified/2.1.0_Linux"), (level.Name, level.AuthorName, level.ShortDescription, level.FolderName));
        Assert.Equal("../../0123456789abcdef0123456789abcdef.map", level.FileName);
        var stored = Assert.Single(server.StoredFiles(FileArea.Maps));
        Assert.Matches("^[0-9a-f]{32}\\.json$", stored);
        // The path is built from the server-made name, and the bytes must equal those sent, so the
        // map is stored unchanged.
        Assert.Equal(map, await File.ReadAllBytesAsync(Path.Combine(server.DataDirectory, "files", "maps", stored)));
    }

    [SkippableTheory]
    [InlineData("jpeg", 200)]
    [InlineData("text", 400)]
    public async Task An_upload_may_bring_its_preview_as_the_cover(string cover, int status)
    {
        await using var server = await StartAsync();
        using var form = Form(TestFiles.Map(), "a.map", "Ann", "Tower", "", "Verified/2.1.0_Linux");
        // Only the bytes differ between the two cases; part name and file name stay the same, so
        // the content decides the status.
        form.Add(new ByteArrayContent(cover == "jpeg" ? TestFiles.Jpeg : "not a picture"u8.ToArray()), "cover", "cover");

        using var answer = await (await server.PlayerAsync()).PostAsync("storage/upload", form);

        Assert.Equal(status, (int)answer.StatusCode);
        if (status != 200)
        {
            // The map itself was valid: a bad cover refuses the whole upload instead of storing
            // the level without one.
            Assert.Empty(server.StoredFiles(FileArea.Maps));
            return;
        }
        var level = (await server.Store.GetLevelAsync((await answer.JsonAsync()).GetProperty("id").GetInt32()))!;
        Assert.NotNull(level.CoverKey);
        Assert.Equal(TestFiles.Jpeg, await File.ReadAllBytesAsync(Path.Combine(server.DataDirectory, "files", "covers", Assert.Single(server.StoredFiles(FileArea.Covers)))));
    }

    [SkippableTheory]
    [InlineData("level")]
    [InlineData("nickName")]
    [InlineData("levelName")]
    [InlineData("shortDescription")]
    [InlineData("folderName")]
    [InlineData("file name")]
    public async Task An_upload_missing_a_part_answers_400_and_stores_nothing(string left)
    {
        await using var server = await StartAsync();
        var form = new MultipartFormDataContent();
        // "file name" sends the map without a file name; "level" matches neither branch, so the
        // form holds just the four texts.
        if (left == "file name") form.Add(new ByteArrayContent(TestFiles.Map()), "level");
        else if (left != "level") form.Add(new ByteArrayContent(TestFiles.Map()), "level", "a.map");
        foreach (var part in new[] { "nickName", "levelName", "shortDescription", "folderName" })
        {
            if (part != left) form.Add(new StringContent("x"), part);
        }

        using var answer = await (await server.PlayerAsync()).PostAsync("storage/upload", form);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // An accepted upload starts as Unpublished and would be listed here. The file check after
        // it catches a map written before the form was refused.
        Assert.Empty(await server.Store.ListUnpublishedAsync(false, 50));
        Assert.Empty(server.StoredFiles(FileArea.Maps));
    }

    [SkippableFact]
    public async Task An_upload_without_a_player_token_answers_401()
    {
        await using var server = await StartAsync();
        // The form is complete, so the 401 can come only from the missing token.
        using var answer = await server.Client().PostAsync("storage/upload", Form(TestFiles.Map(), "a.map", "n", "l", "", "f"));
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Empty(server.StoredFiles(FileArea.Maps));
    }
}

public sealed class SqliteStorageUploadTests : StorageUploadTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresStorageUploadTests : StorageUploadTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
