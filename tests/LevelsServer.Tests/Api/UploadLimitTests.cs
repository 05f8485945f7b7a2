/*
 * Sends uploads past the configured limits and checks which request is refused first: 429 for the
 * hourly rates, 403 for the quota of levels waiting for moderation. Each test sets its limit low
 * enough to reach in a few requests, and the rate tests for one player and for one address raise
 * the other rate to 100 to keep it out of the way. PlayerFromAsync signs in a new player at a
 * chosen address, and UploadStatusAsync posts a complete form to either upload road. The sealed
 * classes repeat the tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Floods of uploads: a rate per player and per client address shared by both upload roads, and a quota of levels waiting for moderation.</summary>
public abstract class UploadLimitTests : ServerTests
{
    private static readonly IPAddress Here = IPAddress.Parse("127.0.0.1");
    private static readonly IPAddress Elsewhere = IPAddress.Parse("127.0.0.2");

    [SkippableFact]
    public async Task One_player_flooding_both_upload_roads_gets_429_with_Retry_After_while_another_player_still_uploads()
    {
        await using var server = await StartAsync(o => o with { UploadsPerHourPerPlayer = 4, UploadsPerHourPerAddress = 100 });
        var token = (await server.SignInPlayerAsync()).Access;
        var flooder = server.Client(token, from: Here);

        var statuses = new List<HttpStatusCode>();
        // Even numbers go to levels/upload and odd ones to storage/upload, so the four permits are
        // spent two on each road and requests 4 and 5 get 429. With a separate count per road, six
        // requests would be three on each and all would pass.
        for (var i = 0; i < 6; i++) statuses.Add(await UploadStatusAsync(flooder, i % 2 == 0 ? "levels/upload" : "storage/upload", i));
        // A seventh request, kept whole because UploadStatusAsync returns the status without the
        // headers.
        using var limited = await flooder.PostAsync("levels/upload", TestServer.UploadForm("n", "a", TestFiles.Map(), TestFiles.Png));

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 4), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        AssertRetryAfter(limited);
        Assert.Equal(4, server.StoredFiles(FileArea.Maps).Length);
        // The new player shares the flooder's address, whose limit of 100 is far off, so the
        // refusals belonged to the player alone.
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(await PlayerFromAsync(server, Here), "levels/upload", 99));
    }

    [SkippableFact]
    public async Task Many_players_from_one_address_share_its_upload_rate_and_other_addresses_keep_theirs()
    {
        await using var server = await StartAsync(o => o with { UploadsPerHourPerPlayer = 100, UploadsPerHourPerAddress = 3 });

        var statuses = new List<HttpStatusCode>();
        // A new player for each upload spends one of its own 100 permits, so the 429 from the
        // fourth upload on can come only from the shared address.
        for (var i = 0; i < 5; i++) statuses.Add(await UploadStatusAsync(await PlayerFromAsync(server, Here), "storage/upload", i));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(await PlayerFromAsync(server, Elsewhere), "storage/upload", 9));
    }

    [SkippableFact]
    public async Task Requests_refused_for_their_sign_in_spend_no_upload_permit()
    {
        await using var server = await StartAsync(o => o with { UploadsPerHourPerPlayer = 2, UploadsPerHourPerAddress = 2 });
        var anonymous = server.Client(from: Here);
        // Five refusals are more than either limit of 2. If they were counted, the address would
        // have nothing left and the signed-in player below would get 429.
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.Unauthorized, await UploadStatusAsync(anonymous, "levels/upload", i));

        var player = await PlayerFromAsync(server, Here);
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(player, "levels/upload", 1));
        // The second upload uses the last permit, so not even one was lost to the refused
        // requests.
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(player, "levels/upload", 2));
    }

    [SkippableFact]
    public async Task A_player_with_its_quota_of_levels_waiting_for_moderation_is_refused_until_one_is_moderated()
    {
        // The hourly rates keep their defaults, which must leave room for this player's uploads;
        // otherwise 429 would appear in place of 403.
        await using var server = await StartAsync(o => o with { UnpublishedLevelsPerPlayer = 3 });
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var first = await server.UploadAsync(player, level: TestFiles.Map(1));
        await server.UploadAsync(player, level: TestFiles.Map(2));
        await server.UploadAsync(player, level: TestFiles.Map(3));

        // The three levels came in by one road, yet both roads refuse the fourth: the quota counts
        // levels, whichever road is used.
        foreach (var road in new[] { "levels/upload", "storage/upload" })
        {
            using var refused = await player.PostAsync(road, road == "levels/upload"
                ? TestServer.UploadForm("n", "a", TestFiles.Map(4), TestFiles.Png)
                : StorageUploadTests.Form(TestFiles.Map(4), "a.map", "n", "l", "", "f"));
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            Assert.Contains("waiting for moderation", (await refused.JsonAsync()).GetProperty("error").GetString());
        }
        // The refused maps left no file behind.
        Assert.Equal(3, server.StoredFiles(FileArea.Maps).Length);
        // Other players are not held by this one's quota.
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(await server.PlayerAsync(), "levels/upload", 5));

        // Rejecting counts as moderation, so the waiting levels drop from 3 to 2. Upload 6 brings
        // them back to 3 and upload 7 is refused again.
        using (var reject = await admin.PatchAsJsonAsync($"admin/levels/{first}", new { status = "Rejected" })) Assert.Equal(HttpStatusCode.NoContent, reject.StatusCode);
        Assert.Equal(HttpStatusCode.OK, await UploadStatusAsync(player, "storage/upload", 6));
        Assert.Equal(HttpStatusCode.Forbidden, await UploadStatusAsync(player, "storage/upload", 7));
    }

    /// <summary>
    /// The address is given twice, to the sign-in and to the returned client. Without the second,
    /// the uploads would not be counted for the chosen address.
    /// </summary>
    private static async Task<HttpClient> PlayerFromAsync(TestServer server, IPAddress from)
    {
        using var signIn = await server.Client(from: from).PostAsync("authentication/anonymous", new MultipartFormDataContent());
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        return server.Client((await signIn.JsonAsync()).GetProperty("accessToken").GetString(), from: from);
    }

    /// <summary>
    /// Each road has its own form; a road other than levels/upload gets the storage form.
    /// </summary>
    private static async Task<HttpStatusCode> UploadStatusAsync(HttpClient player, string road, int x)
    {
        using var answer = await player.PostAsync(road, road == "levels/upload"
            ? TestServer.UploadForm("n", "a", TestFiles.Map(x), TestFiles.Png)
            : StorageUploadTests.Form(TestFiles.Map(x), "a.map", "n", "l", "", "f"));
        return answer.StatusCode;
    }

    private static void AssertRetryAfter(HttpResponseMessage answer)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
        // Delta is null when the header is missing or holds a date, so the answer must give a
        // number of seconds.
        var retryAfter = answer.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        // The rates are per hour, so a wait is at most 3600 seconds; 0 would invite a repeat at
        // once.
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, 3600);
    }
}

public sealed class SqliteUploadLimitTests : UploadLimitTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresUploadLimitTests : UploadLimitTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
