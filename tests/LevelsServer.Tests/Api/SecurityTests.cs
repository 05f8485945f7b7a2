/*
 * Sends the server requests it must refuse or contain: bodies over their limits, content that is
 * no map or picture, cut multipart forms, odd file names and too many sign-ins. The upload tests
 * check the status and then look at the store and the file folders, so a refusal that leaves
 * something behind also fails. Small helpers build the bodies and count sign-ins, and the last
 * test searches the captured log for the secrets it has used. Each test runs on a server of its
 * own, and the two sealed subclasses repeat them all on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The safe forms: body limits that store nothing, uploads checked by content, sign-in rate limits, logs without secrets.</summary>
public abstract class SecurityTests : ServerTests
{
    private const int MiB = 1024 * 1024;

    /// <summary>
    /// Each limit is tried at its exact size and one byte above: a map of 1,048,576 bytes passes
    /// and one of 1,048,577 does not, and likewise 2,097,152 and 2,097,153 for a cover. The columns
    /// are the request, the map size, the cover size and the expected status. A size of 0 means
    /// that the case is not about that part.
    /// </summary>
    public static TheoryData<string, int, int, HttpStatusCode> Sizes => new()
    {
        { "levels/upload map", MiB, 0, HttpStatusCode.OK },
        { "levels/upload map", MiB + 1, 0, HttpStatusCode.RequestEntityTooLarge },
        { "levels/upload cover", 0, 2 * MiB, HttpStatusCode.OK },
        { "levels/upload cover", 0, (2 * MiB) + 1, HttpStatusCode.RequestEntityTooLarge },
        { "storage/upload map", MiB, 0, HttpStatusCode.OK },
        { "storage/upload map", MiB + 1, 0, HttpStatusCode.RequestEntityTooLarge },
        { "updateCover", 0, 2 * MiB, HttpStatusCode.NoContent },
        { "updateCover", 0, (2 * MiB) + 1, HttpStatusCode.RequestEntityTooLarge },
    };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public async Task A_map_over_1_MiB_or_a_cover_over_2_MiB_answers_413_and_stores_nothing(string request, int mapBytes, int coverBytes, HttpStatusCode expected)
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var target = await server.SeedPublishedAsync("Target");
        // Kept to show later that a refused request left this level exactly as it was.
        var before = await server.Store.GetLevelAsync(target);

        // For levels/upload the part with size 0 is filled with a small valid file, so only the
        // other part can break a limit. The default arm is updateCover, which an administrator
        // sends against the existing target.
        using var answer = request switch
        {
            "levels/upload map" or "levels/upload cover" =>
                await player.PostAsync("levels/upload", TestServer.UploadForm("n", "a", mapBytes == 0 ? TestFiles.Map() : TestFiles.MapOfSize(mapBytes), coverBytes == 0 ? TestFiles.Png : TestFiles.PngOfSize(coverBytes))),
            "storage/upload map" => await player.PostAsync("storage/upload", StorageUploadTests.Form(TestFiles.MapOfSize(mapBytes), "a.map", "n", "l", "", "f")),
            _ => await admin.PatchAsync($"admin/levels/{target}/updateCover", CoverForm(TestFiles.PngOfSize(coverBytes))),
        };

        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.RequestEntityTooLarge)
        {
            // The target does not disturb these checks: it is published, so it is not in this
            // list, and seeding it must write no map or cover file, or the folder checks below
            // would fail.
            Assert.Empty(await server.Store.ListUnpublishedAsync(false, 50));
            Assert.Empty(server.StoredFiles(FileArea.Maps));
            Assert.Empty(server.StoredFiles(FileArea.Covers));
            Assert.Equal(before, await server.Store.GetLevelAsync(target));
        }
    }

    [SkippableFact]
    public async Task A_JSON_body_over_its_limit_answers_413()
    {
        await using var server = await StartAsync();
        // The token alone is 20,480 characters. It is also an unknown token, so 413 instead of 401
        // shows that the size is judged before the token is looked up.
        using var answer = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = new string('x', 20 * 1024) });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    [SkippableFact]
    public async Task A_body_far_over_every_limit_answers_413()
    {
        await using var server = await StartAsync();
        var form = TestServer.UploadForm("n", "a", TestFiles.Map(), TestFiles.Png);
        // The four expected parts are small and valid, so only the 6 MiB of an unasked part can
        // cause the refusal. Data that no field needs must therefore count too.
        form.Add(new ByteArrayContent(new byte[6 * MiB]), "padding", "padding");

        using var answer = await (await server.PlayerAsync()).PostAsync("levels/upload", form);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Empty(server.StoredFiles(FileArea.Maps));
    }

    /// <summary>
    /// The first column only labels the case in a failure message. The cases range from text that
    /// is no JSON to valid JSON of the wrong shape, such as the id 70000, which is above the 16-bit
    /// maximum of 65,535.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenMaps => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("hello") },
        { "empty", [] },
        { "an array", Encoding.UTF8.GetBytes("[]") },
        { "a number for a block list", Encoding.UTF8.GetBytes("{\"CommonBlocks\": 5}") },
        { "a block id outside 16 bits", Encoding.UTF8.GetBytes("{\"CommonBlocks\": [{\"id\": 70000, \"x\": 0, \"y\": 0, \"z\": 0}]}") },
        { "cut off", Encoding.UTF8.GetBytes("{\"CommonBlocks\": [{\"id\": 1,") },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
    };

    [SkippableTheory]
    [MemberData(nameof(BrokenMaps))]
    public async Task A_level_that_does_not_read_as_a_level_map_answers_400_on_both_upload_roads(string what, byte[] map)
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();

        // The same bytes go through both upload endpoints with the other parts valid, so neither
        // road may accept a map that the other refuses.
        using var game = await player.PostAsync("levels/upload", TestServer.UploadForm("n", "a", map, TestFiles.Png));
        using var cloud = await player.PostAsync("storage/upload", StorageUploadTests.Form(map, "a.map", "n", "l", "", "f"));

        Assert.True(game.StatusCode == HttpStatusCode.BadRequest, what);
        Assert.True(cloud.StatusCode == HttpStatusCode.BadRequest, what);
        Assert.Empty(await server.Store.ListUnpublishedAsync(false, 50));
        Assert.Empty(server.StoredFiles(FileArea.Maps));
    }

    /// <summary>
    /// Besides other formats, the list holds beginnings of real signatures. Four of the eight bytes
    /// of a PNG signature or two bytes of a JPEG must not be enough to pass as a picture.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "GIF", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00") },
        { "BMP", Encoding.ASCII.GetBytes("BM6\0\0\0") },
        { "text", Encoding.ASCII.GetBytes("<svg></svg>") },
        { "empty", [] },
        { "a PNG signature cut short", [0x89, 0x50, 0x4E, 0x47] },
        { "two bytes of JPEG", [0xFF, 0xD8] },
    };

    [SkippableTheory]
    [MemberData(nameof(NotPictures))]
    public async Task A_cover_that_is_not_a_PNG_or_JPEG_by_its_bytes_answers_400(string what, byte[] cover)
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var target = await server.SeedPublishedAsync("Target");
        var before = await server.Store.GetLevelAsync(target);

        // The map is valid and the cover has the ordinary part name, so the bytes of the cover
        // decide. The same cover is then sent as a replacement for the target's, and both ways
        // must refuse it.
        using var upload = await player.PostAsync("levels/upload", TestServer.UploadForm("n", "a", TestFiles.Map(), cover));
        using var update = await admin.PatchAsync($"admin/levels/{target}/updateCover", CoverForm(cover));

        Assert.True(upload.StatusCode == HttpStatusCode.BadRequest, what);
        Assert.True(update.StatusCode == HttpStatusCode.BadRequest, what);
        Assert.Empty(server.StoredFiles(FileArea.Covers));
        Assert.Equal(before, await server.Store.GetLevelAsync(target));
    }

    /// <summary>
    /// Pairs a request with the place where its body ends. The second text selects an arm of the
    /// cut switch in the test, so the two wordings have to match; an unknown wording falls through
    /// to the full text without a closing boundary.
    /// </summary>
    public static TheoryData<string, string> CutForms => new()
    {
        { "levels/upload", "inside a part's content" },
        { "levels/upload", "after a part's boundary line" },
        { "levels/upload", "inside a part's headers" },
        { "levels/upload", "before the first boundary" },
        { "storage/upload", "inside a part's content" },
        { "storage/upload", "after every part but the closing boundary" },
        { "updateCover", "inside a part's content" },
    };

    [SkippableTheory]
    [MemberData(nameof(CutForms))]
    public async Task A_multipart_body_without_its_closing_boundary_answers_400_and_stores_nothing(string request, string cut)
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var target = await server.SeedPublishedAsync("Target");
        var before = await server.Store.GetLevelAsync(target);
        // Lists the parts as name, file name and value. A null file name makes a plain field, and
        // a given one makes a file part.
        var parts = request switch
        {
            "levels/upload" => new[] { ("name", null, "Tower"), ("author", null, "Ann"), ("level", "level", Encoding.UTF8.GetString(TestFiles.Map())), ("cover", "cover", "\x89PNG") },
            "storage/upload" => [("level", "a.map", Encoding.UTF8.GetString(TestFiles.Map())), ("nickName", null, "n"), ("levelName", null, "l"), ("shortDescription", null, ""), ("folderName", null, "f")],
            _ => new (string, string?, string)[] { ("cover", "cover", "\x89PNG") },
        };
        // Multipart allows text before the first boundary, and a reader has to skip it. This line
        // is 10 characters long with its line break, which the search positions below rely on.
        var body = new StringBuilder("preamble\r\n");
        // Writes the form by hand, because MultipartFormDataContent would add the closing
        // boundary. The final "--cut--" line is never written here, so even the full text is an
        // unfinished form.
        foreach (var (name, file, value) in parts)
        {
            body.Append("--cut\r\nContent-Disposition: form-data; name=\"").Append(name).Append('"');
            if (file != null) body.Append("; filename=\"").Append(file).Append('"');
            body.Append("\r\n\r\n").Append(value).Append("\r\n");
        }
        var text = body.ToString();
        // The offsets count characters. Adding 6 to the last blank line passes its 4 characters
        // and 2 more, which for the value "f" ends between the carriage return and the line feed
        // after it. Searching from 20 skips the first boundary at 10 and finds the second part;
        // adding 7 then keeps "--cut" and its line break, and adding 20 stops inside the header
        // name, at "Content-Dispo".
        var sent = cut switch
        {
            "inside a part's content" => text[..(text.LastIndexOf("\r\n\r\n", StringComparison.Ordinal) + 6)],
            "after a part's boundary line" => text[..(text.IndexOf("--cut", 20, StringComparison.Ordinal) + 7)],
            "inside a part's headers" => text[..(text.IndexOf("--cut", 20, StringComparison.Ordinal) + 20)],
            "before the first boundary" => "preamble without a boundary",
            _ => text,
        };
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(sent));
        // The boundary is named without the two leading hyphens that each boundary line in the
        // body carries.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=cut");

        // Only updateCover needs the administrator and a path with the target's id; for the other
        // cases the request text is itself the path to post to.
        using var answer = request == "updateCover"
            ? await admin.PatchAsync($"admin/levels/{target}/updateCover", content)
            : await player.PostAsync(request, content);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Three spaces and "at" open each frame of a .NET stack trace, so this makes sure that no
        // exception text reaches the client.
        Assert.DoesNotContain("   at ", await answer.Content.ReadAsStringAsync());
        Assert.Empty(await server.Store.ListUnpublishedAsync(false, 50));
        Assert.Empty(server.StoredFiles(FileArea.Maps));
        Assert.Empty(server.StoredFiles(FileArea.Covers));
        Assert.Equal(before, await server.Store.GetLevelAsync(target));
    }

    [SkippableFact]
    public async Task Stored_files_are_named_by_the_server_whatever_names_the_client_sends()
    {
        await using var server = await StartAsync();
        var form = new MultipartFormDataContent
        {
            { new StringContent("n"), "name" },
            { new StringContent("a"), "author" },
        };
        // The file names try to climb out of the folder and to name an absolute path. The upload
        // still succeeds, because the names are ignored and not refused.
        form.Add(new ByteArrayContent(TestFiles.Map()), "level", "../../../etc/passwd");
        form.Add(new ByteArrayContent(TestFiles.Png), "cover", "/tmp/evil.sh");

        using var answer = await (await server.PlayerAsync()).PostAsync("levels/upload", form);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // Assert.Single also returns the one element, so this checks that exactly one file was
        // stored and that its name is 32 lowercase hex digits with an extension fitting the
        // content.
        Assert.Matches("^[0-9a-f]{32}\\.json$", Assert.Single(server.StoredFiles(FileArea.Maps)));
        Assert.Matches("^[0-9a-f]{32}\\.png$", Assert.Single(server.StoredFiles(FileArea.Covers)));
        Assert.False(File.Exists("/tmp/evil.sh"));
    }

    [SkippableTheory]
    [InlineData("authentication/anonymous")]
    [InlineData("authentication/refresh")]
    [InlineData("auth/anonymous")]
    [InlineData("authentication/admin")]
    public async Task Sign_in_endpoints_answer_429_with_Retry_After_per_client_address(string path)
    {
        // Administrator sign-in has a limit of its own, so both are set to 3 and one test body
        // fits all four paths.
        await using var server = await StartAsync(o => o with { SignInPermitsPerMinute = 3, AdminSignInPermitsPerMinute = 3 });
        var here = server.Client(from: IPAddress.Parse("127.0.0.1"));
        var elsewhere = server.Client(from: IPAddress.Parse("127.0.0.2"));

        // Uses up the three permits. Some of these sign-ins fail for their made-up credentials, so
        // the loop only asks that none is limited yet; failed attempts count as well.
        for (var i = 0; i < 3; i++) Assert.NotEqual(HttpStatusCode.TooManyRequests, await SignInStatusAsync(here, path));
        using var limited = await here.PostAsync(path, SignInBody(path));

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        // Delta is null both when the header is missing and when it holds a date, so the check
        // below asks for a number of seconds. It must lie within the one-minute window.
        var retryAfter = limited.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, 60);
        // A second loopback address still gets through, so the count belongs to the address and
        // not to the endpoint as a whole.
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await SignInStatusAsync(elsewhere, path));
    }

    [SkippableFact]
    public async Task Behind_a_trusted_proxy_each_forwarded_client_address_has_its_own_limit_and_others_cannot_pick_one()
    {
        await using var server = await StartAsync(o => o with { SignInPermitsPerMinute = 2, TrustedProxies = ["127.0.0.1"] });
        var proxy = server.Client(from: IPAddress.Parse("127.0.0.1"));
        var direct = server.Client(from: IPAddress.Parse("127.0.0.2"));

        var forwarded = new List<HttpStatusCode>();
        foreach (var client in new[] { "203.0.113.5", "203.0.113.5", "203.0.113.5", "203.0.113.6" }) forwarded.Add(await AnonymousSignInAsync(proxy, client));
        // A client that is no proxy cannot pass itself off as many by the header.
        var spoofed = new List<HttpStatusCode>();
        foreach (var client in new[] { "198.51.100.1", "198.51.100.2", "198.51.100.3" }) spoofed.Add(await AnonymousSignInAsync(direct, client));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], forwarded);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], spoofed);
    }

    /// <summary>
    /// Builds a new request for each call, since an HttpRequestMessage can be sent only once, and
    /// puts the claimed client address in its header.
    /// </summary>
    private static async Task<HttpStatusCode> AnonymousSignInAsync(HttpClient client, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "authentication/anonymous") { Content = new MultipartFormDataContent() };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var answer = await client.SendAsync(request);
        return answer.StatusCode;
    }

    [SkippableFact]
    public async Task The_log_holds_request_lines_but_no_password_token_or_cookie()
    {
        var capture = new LogCapture();
        await using var server = await StartAsync(o => o with
        {
            ConfigureLogging = logging =>
            {
                // At the lowest level the messages of the framework are captured too, so the
                // search covers more than the server's own request lines.
                logging.SetMinimumLevel(LogLevel.Trace);
                logging.AddProvider(capture);
            },
        });
        // Collects what must not appear in the log. The wrong password is included because a
        // mistyped one is often close to the real one, and it is used again below as secrets[1],
        // so its position matters.
        var secrets = new List<string> { TestServer.AdminPassword, "wrong \"secret\" password" };
        await server.AddAdminAsync();
        // The viewer gets a cookie container and no bearer token, so a cookie set by the sign-in
        // goes back with the next admin request and has its chance to reach the log.
        var cookies = new CookieContainer();
        var viewer = server.Client(cookies: cookies);
        using (var signIn = await viewer.PostAsJsonAsync("authentication/admin", new { user = TestServer.AdminName, password = TestServer.AdminPassword }))
        {
            secrets.Add((await signIn.JsonAsync()).GetProperty("token").GetString()!);
        }
        using (await viewer.GetAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true"))
        {
        }
        using (await server.Client().PostAsJsonAsync("authentication/admin", new { user = TestServer.AdminName, password = secrets[1] }))
        {
        }
        var (access, refresh) = await server.SignInPlayerAsync();
        secrets.AddRange([access, refresh]);
        using (await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh }))
        {
        }
        var player = server.Client(access);
        await server.UploadAsync(player);
        // A token where none belongs, in the query string, is not logged either.
        using (await player.GetAsync($"levels/new?limit=9&cursor={refresh}"))
        {
        }
        using (var remote = await server.Client().PostAsJsonAsync("auth/anonymous", new { }))
        {
            var token = (await remote.JsonAsync()).GetProperty("token").GetString()!;
            secrets.Add(token);
            using (await server.Client(token).GetAsync("config"))
            {
            }
        }
        // Stops the server before the log is read, so that messages written during shutdown are
        // searched as well. The await using at the top disposes it again at the end, so
        // DisposeAsync has to bear a second call.
        await server.DisposeAsync();

        var log = capture.Text;
        // These three lines prove that the capture worked, since an empty log would pass the
        // searches for secrets below. The last one is the request with the refresh token as its
        // cursor: it is logged by path and status, without the query string.
        Assert.Contains("POST /authentication/admin 200", log);
        Assert.Contains("POST /authentication/admin 401", log);
        Assert.Contains("GET /levels/new 400", log);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, log));
        // Looks for the cookie by name and for the authorization scheme, which catches a logged
        // header even if its value was shortened or masked.
        Assert.DoesNotContain("cragmoor_admin=", log);
        Assert.DoesNotContain("Bearer", log);
    }

    private static MultipartFormDataContent CoverForm(byte[] cover)
    {
        var form = new MultipartFormDataContent();
        form.Add(new ByteArrayContent(cover), "cover", "cover");
        return form;
    }

    /// <summary>
    /// Gives each sign-in path a body it can read, so that the limit is tested on requests that
    /// reach the endpoint in the ordinary form. The default arm is the empty JSON object for
    /// auth/anonymous.
    /// </summary>
    private static HttpContent SignInBody(string path) => path switch
    {
        "authentication/anonymous" => new MultipartFormDataContent(),
        "authentication/refresh" => JsonContent.Create(new { token = "unknown" }),
        // A new name each time, so the per-account delay stays out of this per-address count.
        "authentication/admin" => JsonContent.Create(new { user = "nobody " + Guid.NewGuid().ToString("N"), password = "guess" }),
        _ => JsonContent.Create(new { }),
    };

    /// <summary>
    /// Sends one sign-in and keeps only its status, so the answer can be disposed here while the
    /// caller counts attempts.
    /// </summary>
    private static async Task<HttpStatusCode> SignInStatusAsync(HttpClient client, string path)
    {
        using var answer = await client.PostAsync(path, SignInBody(path));
        return answer.StatusCode;
    }
}

/// <summary>
/// Repeats the inherited tests on SQLite, including the checks that a refused request leaves no row
/// behind.
/// </summary>
public sealed class SqliteSecurityTests : SecurityTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

/// <summary>
/// Repeats them on PostgreSQL, where the same refusals must leave the store just as empty.
/// </summary>
public sealed class PostgresSecurityTests : SecurityTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
