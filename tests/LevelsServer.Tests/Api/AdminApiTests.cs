/*
 * Tests the administrator's HTTP routes: signing in, the queue of unpublished levels, covers,
 * status changes and refusals. The tests live in an abstract class and run once per storage
 * backend through the two small subclasses at the end. Each test starts its own server, acts
 * through HTTP clients and, where an answer alone proves too little, looks into the server's store
 * and files. Levels come in two kinds: server.UploadAsync makes one with a cover, CloudUploadAsync
 * one without, and a level needs a cover before it can be published. Time moves only when a test
 * advances server.Clock.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The administrator side as the moderation viewer speaks it.</summary>
public abstract class AdminApiTests : ServerTests
{
    [SkippableFact]
    public async Task Sign_in_answers_a_token_and_sets_it_as_an_HttpOnly_SameSite_Strict_cookie_for_the_admin_paths()
    {
        await using var server = await StartAsync();
        await server.AddAdminAsync();
        // Written as the viewer writes it: user first, then password, standard JSON escaping.
        var body = $"{{\"user\":\"{TestServer.AdminName}\",\"password\":\"{TestServer.AdminPassword.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"}}";
        using var answer = await server.Client().PostAsync("authentication/admin", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var token = (await answer.JsonAsync()).GetProperty("token").GetString()!;
        // 43 URL-safe Base64 characters are what 32 bytes take without padding.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        var cookie = Assert.Single(answer.Headers.GetValues("Set-Cookie"));
        // The cookie carries the same token as the body, so a caller may present either.
        Assert.StartsWith($"cragmoor_admin={token};", cookie);
        Assert.Contains("httponly", cookie.ToLowerInvariant());
        Assert.Contains("samesite=strict", cookie.ToLowerInvariant());
        Assert.Contains("path=/admin", cookie.ToLowerInvariant());
        // The server runs here with its default test options and no sign of TLS. A browser would
        // not send a Secure cookie back over plain HTTP, so the attribute has to be absent.
        Assert.DoesNotContain("secure", cookie.ToLowerInvariant());
    }

    public static TheoryData<string, string?, string?, string?, bool> BehindTls => new()
    {
        { "an https public origin", "https://levels.example.com", null, null, true },
        { "an http public origin", "http://levels.example.com", null, null, false },
        { "a trusted proxy forwarding https", null, "127.0.0.1", "https", true },
        { "a trusted proxy forwarding http", null, "127.0.0.1", "http", false },
        { "an untrusted proxy forwarding https", null, "127.0.0.9", "https", false },
        { "no setting but a forwarded https", null, null, "https", false },
    };

    [SkippableTheory]
    [MemberData(nameof(BehindTls))]
    public async Task The_session_cookie_is_Secure_when_the_server_is_told_it_sits_behind_TLS(string what, string? publicOrigin, string? proxy, string? forwardedProto, bool secure)
    {
        await using var server = await StartAsync(o => o with { PublicOrigin = publicOrigin, TrustedProxies = proxy == null ? [] : [proxy] });
        await server.AddAdminAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, "authentication/admin") { Content = JsonContent.Create(new { user = TestServer.AdminName, password = TestServer.AdminPassword }) };
        if (forwardedProto != null) request.Headers.Add("X-Forwarded-Proto", forwardedProto);

        // The source address is fixed because the server compares it with the trusted proxies;
        // another address would break the rows that trust 127.0.0.1.
        using var answer = await server.Client(from: IPAddress.Loopback).SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // Splitting into trimmed attributes makes the check below match a whole attribute, not a
        // piece of text that might occur inside the token.
        var attributes = Assert.Single(answer.Headers.GetValues("Set-Cookie")).ToLowerInvariant().Split(';', StringSplitOptions.TrimEntries);
        Assert.True(secure == attributes.Contains("secure"), what);
        Assert.Contains("httponly", attributes);
    }

    [SkippableFact]
    public async Task The_session_cookie_alone_or_the_token_alone_signs_admin_requests_in()
    {
        await using var server = await StartAsync();
        await server.AddAdminAsync();
        var cookies = new CookieContainer();
        // The container keeps the cookie from the sign-in answer and sends it with this client's
        // later requests under /admin, so no bearer token is needed.
        var viewer = server.Client(cookies: cookies);
        using (var signIn = await viewer.PostAsJsonAsync("authentication/admin", new { user = TestServer.AdminName, password = TestServer.AdminPassword }))
        {
            Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        }

        using var byCookie = await viewer.GetAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true");
        Assert.Equal(HttpStatusCode.OK, byCookie.StatusCode);
        Assert.Equal(0, (await byCookie.JsonAsync()).GetProperty("items").GetArrayLength());
        // The cookie is limited to /admin, so a lookup by the server's base address may find
        // nothing. The fallback takes the one cookie in the container whatever its path.
        var token = cookies.GetCookies(server.BaseAddress)["cragmoor_admin"] ?? cookies.GetAllCookies().Single();
        using var byBearer = await server.Client(token.Value).GetAsync("admin/levels/unpublished?limit=1");
        Assert.Equal(HttpStatusCode.OK, byBearer.StatusCode);
        // A stale bearer beside a good cookie still passes: either one will do.
        var both = server.Client("stale", cookies);
        using var staleBearer = await both.GetAsync("admin/levels/unpublished?limit=1");
        Assert.Equal(HttpStatusCode.OK, staleBearer.StatusCode);
    }

    /// <summary>
    /// In each row one half is wrong: a wrong or empty password with the real name, or another name
    /// with the real password. All get the same 401, so the status does not tell which half failed.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestServer.AdminName, "wrong")]
    [InlineData("nobody", TestServer.AdminPassword)]
    [InlineData("MODERATOR", TestServer.AdminPassword)]
    [InlineData(TestServer.AdminName, "")]
    public async Task A_wrong_user_or_password_answers_401_with_no_cookie(string user, string password)
    {
        await using var server = await StartAsync();
        await server.AddAdminAsync();
        using var answer = await server.Client().PostAsJsonAsync("authentication/admin", new { user, password });
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.False(answer.Headers.Contains("Set-Cookie"));
    }

    [SkippableFact]
    public async Task The_queue_lists_unpublished_levels_oldest_first_and_can_leave_out_those_with_a_cover()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        // This upload already has a cover. As the oldest level it would head the queue, which
        // makes it a good test of the onlyWithoutCover filter.
        var withCover = await server.UploadAsync(player, "Covered", "Ann");
        // Moving the clock a minute between uploads gives each level its own upload time, so
        // oldest first has one right answer.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // Read just before the upload with no advance in between, so it must equal the level's
        // uploadTime exactly.
        var uploadTime = server.Clock.GetUtcNow();
        var bare = await CloudUploadAsync(server, player, "Bare", "Bob");
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var later = await CloudUploadAsync(server, player, "Later", "Cid");
        // A published level must stay out of both queue listings below.
        await server.SeedPublishedAsync("Done");

        // With a limit of 1 the filter has to work before the cut: Covered is older, so cutting
        // first would leave an empty page instead of Bare.
        var next = await admin.GetJsonAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true");
        var item = Assert.Single(next.GetProperty("items").EnumerateArray());
        Assert.Equal(bare, item.GetProperty("id").GetInt32());
        Assert.Equal("Bare", item.GetProperty("name").GetString());
        Assert.Equal("Bob", item.GetProperty("authorName").GetString());
        Assert.Equal("Unpublished", item.GetProperty("status").GetString());
        Assert.Equal(uploadTime, DateTimeOffset.Parse(item.GetProperty("uploadTime").GetString()!, CultureInfo.InvariantCulture));
        Assert.Equal([bare, later], (await admin.GetJsonAsync("admin/levels/unpublished?limit=9&onlyWithoutCover=true")).ItemIds());
        Assert.Equal([withCover, bare, later], (await admin.GetJsonAsync("admin/levels/unpublished?limit=9")).ItemIds());
        // The flag takes true or false; any other word is a bad request and is not read as false.
        using var broken = await admin.GetAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=yes");
        Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
    }

    [SkippableFact]
    public async Task The_viewer_takes_a_cover_and_publishes_the_level_which_then_lists_with_the_new_cover()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var map = TestFiles.Map(x: 11);
        // Uploaded without a cover, so the first attempt to publish can be refused. The map bytes
        // are kept to compare with the download.
        var id = await CloudUploadAsync(server, player, "Bare", "Bob", map);

        using (var download = await admin.GetAsync($"admin/levels/{id}/download"))
        {
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal(map, await download.Content.ReadAsByteArrayAsync());
        }
        // Publishing before a cover exists is a conflict with the level's state, not a malformed
        // request, hence 409.
        using (var early = await admin.PatchAsJsonAsync($"admin/levels/{id}", new { status = "Published" })) Assert.Equal(HttpStatusCode.Conflict, early.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, await UpdateCoverAsync(admin, id, TestFiles.Jpeg));
        // The second upload replaces the first. The two pictures differ in format, so the bytes
        // read back later show which one is being served.
        Assert.Equal(HttpStatusCode.NoContent, await UpdateCoverAsync(admin, id, TestFiles.Png));
        using (var publish = await admin.PatchAsJsonAsync($"admin/levels/{id}", new { status = "Published" })) Assert.Equal(HttpStatusCode.NoContent, publish.StatusCode);

        var item = (await player.GetJsonAsync("levels/new?limit=9&cursor=")).GetProperty("items").EnumerateArray().Single();
        Assert.Equal(id, item.GetProperty("id").GetInt32());
        // The listed cover is a path with a leading slash, trimmed so that it resolves against the
        // client's base address. The client has no sign-in, which shows that covers of published
        // levels are public.
        using var cover = await server.Client().GetAsync(item.GetProperty("cover").GetString()!.TrimStart('/'));
        Assert.Equal(TestFiles.Png, await cover.Content.ReadAsByteArrayAsync());
        // The replaced cover is gone from the store.
        Assert.Single(server.StoredFiles(FileArea.Covers));
        Assert.Empty((await admin.GetJsonAsync("admin/levels/unpublished?limit=9")).ItemIds());
    }

    [SkippableFact]
    public async Task Status_changes_accept_only_Published_and_Rejected_and_a_rejected_level_leaves_queue_and_lists()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var id = await server.UploadAsync(player);

        // The refused bodies are a known status that may not be set, the right word in the wrong
        // case, an empty value and a missing field. The same level is rejected successfully
        // afterwards, so these attempts did not block it.
        foreach (var body in new object[] { new { status = "Unpublished" }, new { status = "published" }, new { status = "" }, new { other = 1 } })
        {
            using var refused = await admin.PatchAsJsonAsync($"admin/levels/{id}", body);
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }
        // The body is valid, so the unknown id is the only ground for refusal.
        using (var unknown = await admin.PatchAsJsonAsync("admin/levels/999999", new { status = "Rejected" })) Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        using (var reject = await admin.PatchAsJsonAsync($"admin/levels/{id}", new { status = "Rejected" })) Assert.Equal(HttpStatusCode.NoContent, reject.StatusCode);

        // Read from the store, because leaving the lists would look the same if the level had been
        // deleted.
        Assert.Equal(LevelStatus.Rejected, (await server.Store.GetLevelAsync(id))!.Status);
        Assert.Empty((await admin.GetJsonAsync("admin/levels/unpublished?limit=9")).ItemIds());
        Assert.Empty((await player.GetJsonAsync("levels/new?limit=9&cursor=")).ItemIds());
        // A rejected level can still be looked at.
        using var download = await admin.GetAsync($"admin/levels/{id}/download");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
    }

    [SkippableFact]
    public async Task Requests_for_a_level_that_does_not_exist_answer_404()
    {
        await using var server = await StartAsync();
        var admin = server.Client(await server.AdminTokenAsync());

        using (var download = await admin.GetAsync("admin/levels/424242/download")) Assert.Equal(HttpStatusCode.NotFound, download.StatusCode);
        // The picture is valid, so a server that stored it before looking up the level would leave
        // a file behind; the check of the covers area at the end catches that.
        Assert.Equal(HttpStatusCode.NotFound, await UpdateCoverAsync(admin, 424242, TestFiles.Png));
        using (var feature = await admin.PatchAsJsonAsync("admin/levels/424242/featured", new { featured = true })) Assert.Equal(HttpStatusCode.NotFound, feature.StatusCode);
        // This level does exist, so the 400 comes from the body: featured must be a JSON boolean,
        // and the string "yes" is not one.
        using (var broken = await admin.PatchAsJsonAsync($"admin/levels/{await server.SeedPublishedAsync("x")}/featured", new { featured = "yes" }))
        {
            Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
        }
        Assert.Empty(server.StoredFiles(FileArea.Covers));
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below; "none" has no case of its own and
    /// falls to the default, a client without credentials.
    /// </summary>
    public static TheoryData<string> Credentials => new() { "none", "player token", "garbage bearer", "garbage cookie", "expired session", "removed admin" };

    [SkippableTheory]
    [MemberData(nameof(Credentials))]
    public async Task Every_admin_request_without_a_valid_sign_in_answers_401_and_changes_nothing(string credentials)
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        // One level waits without a cover and one is published but not featured, so a cover, a
        // status change or a featuring that slipped through would show in the store.
        var id = await CloudUploadAsync(server, player, "Bare", "Bob");
        var published = await server.SeedPublishedAsync("Shown");
        var cookies = new CookieContainer();
        HttpClient caller;
        switch (credentials)
        {
            case "player token":
                // This token comes from a real player sign-in, so the refusal shows that being
                // signed in as a player gives no administrator rights.
                caller = server.Client((await server.SignInPlayerAsync()).Access);
                break;
            case "garbage bearer":
                caller = server.Client("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA");
                break;
            case "garbage cookie":
                // The /admin path makes the container send this cookie with the requests under
                // test. Without a matching path the case would be the same as "none".
                cookies.Add(server.BaseAddress, new Cookie("cragmoor_admin", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", "/admin"));
                caller = server.Client(cookies: cookies);
                break;
            case "expired session":
                caller = server.Client(await server.AdminTokenAsync());
                // The clock moves by exactly the lifetime, so a session must already be over at
                // that moment, not just after it.
                server.Clock.Advance(server.Options.AdminSessionLifetime);
                break;
            case "removed admin":
                caller = server.Client(await server.AdminTokenAsync());
                // The token is shown to work first, so the later 401 can only be put down to the
                // removal.
                using (var before = await caller.GetAsync("admin/levels/unpublished?limit=1")) Assert.Equal(HttpStatusCode.OK, before.StatusCode);
                // Removed by the command line, so the server sees it after its recheck interval.
                Assert.True(await server.Store.RemoveAdminAsync(TestServer.AdminName));
                // The server may go on accepting a token it has checked until this interval has
                // passed, so without the advance the requests could still succeed.
                server.Clock.Advance(server.Options.TokenRecheckInterval);
                break;
            default:
                caller = server.Client();
                break;
        }

        var statuses = new List<HttpStatusCode>();
        // The answers are collected and judged after the loop, so all requests are sent even if
        // one is wrongly let through.
        foreach (var request in AdminRequests(id, published))
        {
            using var answer = await caller.SendAsync(request);
            statuses.Add(answer.StatusCode);
        }

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.Unauthorized, s));
        var level = (await server.Store.GetLevelAsync(id))!;
        // The pair compares status and cover in one step: the rejection and the cover upload must
        // both have left no trace.
        Assert.Equal((LevelStatus.Unpublished, null), (level.Status, level.CoverKey));
        Assert.Equal((LevelStatus.Published, null), ((await server.Store.GetLevelAsync(published))!.Status, (await server.Store.GetLevelAsync(published))!.FeaturedAt));
        Assert.Empty(server.StoredFiles(FileArea.Covers));
    }

    /// <summary>Every administrator request, each with a valid body, so only the sign-in can refuse it.</summary>
    private static IEnumerable<HttpRequestMessage> AdminRequests(int id, int published)
    {
        // Requests are built one by one as the caller loops, since an HttpRequestMessage can be
        // sent only once. A new administrator route needs its request added here to be covered by
        // the sign-in test.
        yield return new HttpRequestMessage(HttpMethod.Get, "admin/levels/unpublished?limit=1&onlyWithoutCover=true");
        yield return new HttpRequestMessage(HttpMethod.Get, $"admin/levels/{id}/download");
        yield return new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{id}/updateCover") { Content = CoverForm(TestFiles.Png) };
        yield return new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{id}") { Content = JsonContent.Create(new { status = "Rejected" }) };
        yield return new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{published}") { Content = JsonContent.Create(new { status = "Rejected" }) };
        yield return new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{published}/featured") { Content = JsonContent.Create(new { featured = true }) };
    }

    private static MultipartFormDataContent CoverForm(byte[] cover)
    {
        var form = new MultipartFormDataContent();
        // The first "cover" is the form field's name and the second the file name, which makes the
        // part a file upload.
        form.Add(new ByteArrayContent(cover), "cover", "cover");
        return form;
    }

    private static async Task<HttpStatusCode> UpdateCoverAsync(HttpClient admin, int id, byte[] cover)
    {
        using var answer = await admin.PatchAsync($"admin/levels/{id}/updateCover", CoverForm(cover));
        return answer.StatusCode;
    }

    /// <summary>
    /// Uploads a level through the storage route, which leaves it unpublished and without a cover,
    /// and returns its id. Without a map the default test map is sent. The file name is the same
    /// for each upload, so tests tell levels apart by id or level name.
    /// </summary>
    private static async Task<int> CloudUploadAsync(TestServer server, HttpClient player, string levelName, string nickName, byte[]? map = null)
    {
        using var answer = await player.PostAsync("storage/upload", StorageUploadTests.Form(map ?? TestFiles.Map(), "0123456789abcdef0123456789abcdef.map", nickName, levelName, "", "Verified/2.1.0_Linux"));
        // Checked here so that a failed upload stops the test at its setup and not later with a
        // misleading message.
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.JsonAsync()).GetProperty("id").GetInt32();
    }
}

/// <summary>
/// Adds no tests of its own: the inherited ones run against the SQLite backend. A test added to the
/// base class therefore has to hold for both databases.
/// </summary>
public sealed class SqliteAdminApiTests : AdminApiTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

/// <summary>
/// The same inherited tests against PostgreSQL, so differences in ordering, filtering or time
/// storage between the databases show up as failures here.
/// </summary>
public sealed class PostgresAdminApiTests : AdminApiTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
