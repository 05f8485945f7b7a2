/*
 * Tests the settings service the way a client uses it: sign in at auth/anonymous, then fetch
 * config with the token from that answer. SignInAsync does the first step for every test here.
 * Several tests replace the settings file in the server's data directory while the server runs and
 * look at the next answer, which ties the served document to the file's current content. The two
 * sealed subclasses run the same tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Cragmoor.LevelsServer.Api.RemoteSettings;
using Cragmoor.LevelsServer.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The remote settings service as the game's remote settings client speaks it: anonymous sign-in, then the settings document.</summary>
public abstract class RemoteSettingsTests : ServerTests
{
    [SkippableFact]
    public async Task A_first_start_serves_every_key_the_game_reads_with_the_catalogue_on_this_server()
    {
        await using var server = await StartAsync();
        var client = server.Client(await SignInAsync(server));

        var settings = await client.GetJsonAsync("config");

        // Compares names and order together, so an extra, missing or moved key fails.
        Assert.Equal(["LevelPacksPath", "PrivacyPolicyAndroid", "ActualPacksVersion", "LevelUploadFolderName"], settings.EnumerateObject().Select(m => m.Name));
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("ActualPacksVersion").ValueKind);
        Assert.Equal("2.1.0", settings.GetProperty("LevelUploadFolderName").GetString());
        var catalogue = settings.GetProperty("LevelPacksPath").GetString()!;
        Assert.Equal(new Uri(server.BaseAddress, "levels/level_packs2.json"), new Uri(catalogue));
        // Follows the served address with a plain client that has no token, so the catalogue must
        // be public and must exist on a fresh server, if only with an empty list.
        var packs = await new HttpClient().GetJsonAsync(catalogue);
        Assert.Equal(0, packs.GetProperty("Items").GetArrayLength());
    }

    [SkippableFact]
    public async Task A_server_told_not_to_name_its_own_addresses_leaves_the_address_keys_out_of_the_first_start_file()
    {
        await using var server = await StartAsync(o => o with { RemoteSettingsNameOwnAddresses = false });
        var client = server.Client(await SignInAsync(server));

        var settings = await client.GetJsonAsync("config");

        Assert.Equal(["ActualPacksVersion", "LevelUploadFolderName"], settings.EnumerateObject().Select(m => m.Name));
        // Searches the raw text of the file, comments included, for the server's port. An address
        // left anywhere in it would be found even if it were not served as a key.
        Assert.DoesNotContain(server.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            await File.ReadAllTextAsync(Path.Combine(server.DataDirectory, RemoteSettingsFile.FileName)));
    }

    [SkippableFact]
    public async Task Edits_of_the_settings_file_are_served_at_once_and_only_plain_values_are_served()
    {
        await using var server = await StartAsync();
        var client = server.Client(await SignInAsync(server));
        // Written after the server has started and the client has signed in, so the values can
        // only be served if the file is read again. The comment and the comma after the last
        // member must not make it unreadable.
        await File.WriteAllTextAsync(Path.Combine(server.DataDirectory, RemoteSettingsFile.FileName), """
            {
              // The operator's notes survive.
              "ActualPacksVersion": 4,
              "LevelPacksPath": "https://packs.example/levels/level_packs2.json",
              "Nested": { "a": 1 },
              "List": [1, 2],
              "Nothing": null,
              "Flag": true,
            }
            """);

        var settings = await client.GetJsonAsync("config");

        // The object, the list and the null are dropped, while the number, the string and the
        // boolean are kept in the order of the file.
        Assert.Equal(["ActualPacksVersion", "LevelPacksPath", "Flag"], settings.EnumerateObject().Select(m => m.Name));
        Assert.Equal(4, settings.GetProperty("ActualPacksVersion").GetInt32());
    }

    [SkippableFact]
    public async Task A_broken_settings_file_answers_503_and_says_so_in_the_log()
    {
        var capture = new LogCapture();
        await using var server = await StartAsync(o => o with { ConfigureLogging = l => l.AddProvider(capture) });
        var client = server.Client(await SignInAsync(server));
        await File.WriteAllTextAsync(Path.Combine(server.DataDirectory, RemoteSettingsFile.FileName), "{ \"ActualPacksVersion\": ");

        // The broken file costs only this request: the server is up, and the sign-in before it did
        // not depend on the file.
        using var answer = await client.GetAsync("config");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        // The log must name the file, so that an operator can tell which one to repair.
        Assert.Contains(RemoteSettingsFile.FileName, capture.Text);
    }

    [SkippableFact]
    public async Task The_settings_need_a_live_remote_settings_token()
    {
        await using var server = await StartAsync();
        var token = await SignInAsync(server);
        var (playerAccess, _) = await server.SignInPlayerAsync();

        // The player's access token is live but was issued for another service, so it must be
        // refused just like a missing or made-up one.
        foreach (var bearer in new string?[] { null, playerAccess, "x" })
        {
            using var refused = await server.Client(bearer).GetAsync("config");
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
        // The opposite direction: a settings token opens no player list.
        using (var remoteToken = await server.Client(token).GetAsync("levels/new?limit=9&cursor=")) Assert.Equal(HttpStatusCode.Unauthorized, remoteToken.StatusCode);
        // Moves the clock by exactly one lifetime with nothing added, so a token must already be
        // refused when its lifetime is reached.
        server.Clock.Advance(server.Options.AccessTokenLifetime);
        using var expired = await server.Client(token).GetAsync("config");
        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
    }

    /// <summary>The sign-in as the client sends it: an empty JSON object; the answer names a token and a player id.</summary>
    private static async Task<string> SignInAsync(TestServer server)
    {
        using var answer = await server.Client().PostAsync("auth/anonymous", new StringContent("{}", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = await answer.JsonAsync();
        // GetProperty throws if the answer has no playerId at all, so this check is left to catch
        // a null or an empty one.
        Assert.False(string.IsNullOrEmpty(body.GetProperty("playerId").GetString()));
        return body.GetProperty("token").GetString()!;
    }
}

public sealed class SqliteRemoteSettingsTests : RemoteSettingsTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresRemoteSettingsTests : RemoteSettingsTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
