/*
 * Exercises the player endpoints of a running levels server over HTTP and compares the answers
 * with what the test uploaded or what the store holds. The abstract class carries the tests; its
 * two sealed subclasses only choose the storage through NewBackend, so the same expectations run
 * against SQLite and PostgreSQL. Each test starts its own server with StartAsync and counts on an
 * empty store. Levels come in through the upload endpoint or SeedPublishedAsync, and an
 * administrator's client changes their status. Where the order of events decides the result, the
 * test moves the server's clock by hand between steps.
 */
using System.Net;
using System.Net.Http.Json;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>The player side as the game speaks it: sign-in, refresh, lists, download, upload, covers.</summary>
public abstract class PlayerApiTests : ServerTests
{
    [SkippableFact]
    public async Task Anonymous_sign_in_answers_two_distinct_random_tokens_and_only_the_access_token_lists()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        var (otherAccess, _) = await server.SignInPlayerAsync();

        // 43 characters of the URL-safe Base64 alphabet are what 32 bytes take without padding:
        // 256 bits at 6 bits a character, rounded up.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", access);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", refresh);
        // Three distinct values show both that the two tokens of one sign-in differ and that a
        // second sign-in does not repeat the first access token.
        Assert.Equal(3, new[] { access, refresh, otherAccess }.Distinct().Count());
        using var listed = await server.Client(access).GetAsync("levels/new?limit=9&cursor=");
        Assert.Equal(HttpStatusCode.OK, listed.StatusCode);
        // The refresh token is a live token of the same player, so a 401 here shows that the kind
        // of token is checked and not just whether it is known.
        using var withRefresh = await server.Client(refresh).GetAsync("levels/new?limit=9&cursor=");
        Assert.Equal(HttpStatusCode.Unauthorized, withRefresh.StatusCode);
        using var without = await server.Client().GetAsync("levels/new?limit=9&cursor=");
        Assert.Equal(HttpStatusCode.Unauthorized, without.StatusCode);
        // Single throws unless exactly one challenge is sent, so this also fails on a missing or
        // doubled WWW-Authenticate header.
        Assert.Equal("Bearer", without.Headers.WwwAuthenticate.Single().Scheme);
    }

    [SkippableFact]
    public async Task Refresh_answers_a_new_access_token_and_refuses_anything_but_a_refresh_token()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();

        using var renewed = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
        var newAccess = (await renewed.JsonAsync()).GetProperty("accessToken").GetString()!;
        Assert.NotEqual(access, newAccess);
        using var listed = await server.Client(newAccess).GetAsync("levels/new?limit=9&cursor=");
        Assert.Equal(HttpStatusCode.OK, listed.StatusCode);

        // These are well-formed JSON bodies with a wrong token, hence 401, while the unreadable
        // body further down gets 400. The access token is the telling case, being valid elsewhere.
        // The 5000-character one must still be answered as a wrong token and not as a body that is
        // too large.
        foreach (var wrong in new[] { access, "", "nonsense", new string('a', 5000) })
        {
            using var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = wrong });
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
        using var broken = await server.Client().PostAsync("authentication/refresh", new StringContent("{not json", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
    }

    [SkippableFact]
    public async Task New_lists_published_levels_newest_first_with_cover_paths_the_server_serves()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var first = await server.UploadAsync(player, "First", "Ann", cover: TestFiles.Png);
        var second = await server.UploadAsync(player, "Second", "Bob", cover: TestFiles.Jpeg);
        var waiting = await server.UploadAsync(player, "Waiting", "Cid");
        var rejected = await server.UploadAsync(player, "Rejected", "Dan");
        // Second is published one second after the uploads and the rejection follows a second
        // later. First is published last, below, so publishing order is the reverse of upload
        // order for the two listed levels.
        foreach (var (id, status) in new[] { (second, "Published"), (rejected, "Rejected") })
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            using var changed = await admin.PatchAsJsonAsync($"admin/levels/{id}", new { status });
            Assert.Equal(HttpStatusCode.NoContent, changed.StatusCode);
        }
        // Without this step First would get the same time as the rejection. With it First is
        // published two seconds after Second and must lead the list although it was uploaded
        // earlier, which shows that the list sorts by publishing and not by upload.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        using (var published = await admin.PatchAsJsonAsync($"admin/levels/{first}", new { status = "Published" })) Assert.Equal(HttpStatusCode.NoContent, published.StatusCode);

        var page = await player.GetJsonAsync("levels/new?limit=9&cursor=");

        Assert.Equal(1, page.GetProperty("id").GetInt32());
        Assert.Equal("New", page.GetProperty("title").GetString());
        // Two levels fit in a page of nine, so there is no further page to point to.
        Assert.Null(page.NextCursor());
        Assert.Equal([first, second], page.ItemIds());
        Assert.DoesNotContain(waiting, page.ItemIds());
        var items = page.GetProperty("items").EnumerateArray().ToList();
        Assert.Equal(["First", "Second"], items.Select(i => i.GetProperty("name").GetString()));
        Assert.Equal(["Ann", "Bob"], items.Select(i => i.GetProperty("authorName").GetString()));
        // Pairs each listed item with the picture it was uploaded with. Using one PNG and one JPEG
        // shows that the media type follows the stored picture and is not a fixed value.
        foreach (var (item, bytes, type) in new[] { (items[0], TestFiles.Png, "image/png"), (items[1], TestFiles.Jpeg, "image/jpeg") })
        {
            var cover = item.GetProperty("cover").GetString()!;
            // The leading slash is needed because GetLeftPart(Authority) below ends after the
            // port, without a slash of its own.
            Assert.StartsWith("/", cover);
            // The game appends the path to its base address with no separator, and sends no token.
            using var picture = await new HttpClient().GetAsync(server.BaseAddress.GetLeftPart(UriPartial.Authority) + cover);
            Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
            Assert.Equal(type, picture.Content.Headers.ContentType!.MediaType);
            Assert.Equal(bytes, await picture.Content.ReadAsByteArrayAsync());
        }
    }

    [SkippableFact]
    public async Task Featured_lists_published_levels_an_administrator_featured_newest_featuring_first()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var a = await server.SeedPublishedAsync("A");
        var b = await server.SeedPublishedAsync("B");
        var c = await server.SeedPublishedAsync("C");
        var unpublished = await server.UploadAsync(player);
        // Featuring in the order c, a, b with a second between gives b, a, c as newest first. That
        // differs from the seeding order a, b, c and from its reverse, so a list sorted by age or
        // id cannot pass by accident.
        foreach (var id in new[] { c, a, b })
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            using var featured = await admin.PatchAsJsonAsync($"admin/levels/{id}/featured", new { featured = true });
            Assert.Equal(HttpStatusCode.NoContent, featured.StatusCode);
        }
        // Featuring needs a published level: the request is refused with a conflict, and the exact
        // list compared below shows that the level did not slip in.
        using (var notPublished = await admin.PatchAsJsonAsync($"admin/levels/{unpublished}/featured", new { featured = true }))
        {
            Assert.Equal(HttpStatusCode.Conflict, notPublished.StatusCode);
        }

        var page = await player.GetJsonAsync("levels/featured?limit=9&cursor=");
        Assert.Equal(2, page.GetProperty("id").GetInt32());
        Assert.Equal("Featured", page.GetProperty("title").GetString());
        Assert.Equal([b, a, c], page.ItemIds());

        // Two ways out of the featured list are tried: a loses its mark but stays published, while
        // b keeps its mark and loses its published status. Only c meets both conditions
        // afterwards.
        using (var off = await admin.PatchAsJsonAsync($"admin/levels/{a}/featured", new { featured = false })) Assert.Equal(HttpStatusCode.NoContent, off.StatusCode);
        using (var reject = await admin.PatchAsJsonAsync($"admin/levels/{b}", new { status = "Rejected" })) Assert.Equal(HttpStatusCode.NoContent, reject.StatusCode);
        Assert.Equal([c], (await player.GetJsonAsync("levels/featured?limit=9&cursor=")).ItemIds());
        // Level a is still here because unfeaturing does not unpublish, and b is gone because it
        // was rejected. Level a was featured after c yet comes second, so featuring does not move
        // a level in this list.
        Assert.Equal([c, a], (await player.GetJsonAsync("levels/new?limit=9&cursor=")).ItemIds());
    }

    /// <summary>
    /// The cases are near misses of real names: "New" differs from the valid "new" only by its
    /// capital, "upload" is a path that exists for POST, and "1" is the number the new list reports
    /// as its id. None may be taken for a category.
    /// </summary>
    [SkippableTheory]
    [InlineData("old")]
    [InlineData("New")]
    [InlineData("upload")]
    [InlineData("1")]
    public async Task An_unknown_category_answers_404(string category)
    {
        await using var server = await StartAsync();
        using var answer = await (await server.PlayerAsync()).GetAsync($"levels/{category}?limit=9&cursor=");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [SkippableFact]
    public async Task The_limit_is_clamped_to_one_to_fifty_and_must_be_a_whole_number()
    {
        await using var server = await StartAsync();
        // 52 levels are more than any page asked for below can hold, even 51 if the clamp failed.
        // Each page therefore leaves levels behind, which is why a next cursor is expected in
        // every case.
        for (var i = 0; i < 52; i++) await server.SeedPublishedAsync("L" + i);
        var player = await server.PlayerAsync();

        // Values below 1 give one level and values above 50 give fifty. The long row of nines
        // overflows a 64-bit integer and must still count as a large whole number, not as a
        // malformed one. An empty limit means the default of 20.
        foreach (var (limit, count) in new[] { ("0", 1), ("-7", 1), ("1", 1), ("9", 9), ("50", 50), ("51", 50), ("99999999999999999999999", 50), ("", 20) })
        {
            var page = await player.GetJsonAsync($"levels/new?limit={limit}&cursor=");
            // Assert.True is used for its message, which names the limit that failed; a plain
            // comparison of counts would not tell which pass of the loop it was.
            Assert.True(count == page.ItemIds().Length, $"limit={limit}");
            Assert.NotNull(page.NextCursor());
        }
        // Text that is no decimal whole number is refused instead of being clamped or replaced by
        // the default: a word, a fraction, a hexadecimal form and a sign without digits.
        foreach (var limit in new[] { "abc", "1.5", "0x10", "-" })
        {
            using var answer = await player.GetAsync($"levels/new?limit={limit}&cursor=");
            Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, $"limit={limit}");
        }
    }

    [SkippableTheory]
    [InlineData("abc")]
    [InlineData("AQEAAAAAAAAAAAAAAA")] // version 1, category 1, but one byte short of a whole cursor
    [InlineData("AgEAAAAAAAAAAQAAAAE")] // version 2
    [InlineData("AQIAAAAAAAAAAQAAAAE")] // a featured cursor used on the new list
    [InlineData("%2B%2F%3D%3D")]
    public async Task A_cursor_this_server_did_not_make_for_the_list_answers_400(string cursor)
    {
        await using var server = await StartAsync();
        // The cursor goes into the address exactly as the case gives it, so a case with reserved
        // characters has to bring them percent-encoded.
        using var answer = await (await server.PlayerAsync()).GetAsync($"levels/new?limit=9&cursor={cursor}");
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [SkippableFact]
    public async Task Download_answers_the_uploaded_bytes_of_a_published_level_only()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var map = TestFiles.Map(x: 7);
        var published = await server.UploadAsync(player, level: map);
        var waiting = await server.UploadAsync(player);
        using (var publish = await admin.PatchAsJsonAsync($"admin/levels/{published}", new { status = "Published" })) Assert.Equal(HttpStatusCode.NoContent, publish.StatusCode);

        using var download = await player.GetAsync($"levels/{published}/download");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(map, await download.Content.ReadAsByteArrayAsync());
        // A level still waiting for review answers like an id that does not exist, so the status
        // does not tell a player that it is there. The last case asks for the published level
        // without a token and must fail on the token alone.
        foreach (var (path, client, status) in new[]
        {
            ($"levels/{waiting}/download", player, HttpStatusCode.NotFound),
            ("levels/999999/download", player, HttpStatusCode.NotFound),
            ($"levels/{published}/download", server.Client(), HttpStatusCode.Unauthorized),
        })
        {
            using var answer = await client.GetAsync(path);
            Assert.True(status == answer.StatusCode, path);
        }
    }

    [SkippableFact]
    public async Task Upload_of_the_four_part_form_stores_an_unpublished_level_with_its_cover()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        // Cyrillic text for name and author checks that the form fields are read as UTF-8 and
        // reach the store unchanged.
        var id = await server.UploadAsync(player, "Спираль", "Аня", TestFiles.Map(x: 3), TestFiles.Jpeg);

        // Reads the store directly, because an unpublished level appears in no player list, as the
        // empty list below confirms.
        var level = await server.Store.GetLevelAsync(id);
        Assert.NotNull(level);
        Assert.Equal(("Спираль", "Аня", LevelStatus.Unpublished), (level.Name, level.AuthorName, level.Status));
        Assert.EndsWith(".jpg", level.CoverKey);
        Assert.Empty((await player.GetJsonAsync("levels/new?limit=9&cursor=")).ItemIds());
        // The form is complete and valid, so the missing token is the only reason left for a
        // refusal.
        using var unsigned = await server.Client().PostAsync("levels/upload", TestServer.UploadForm("x", "y", TestFiles.Map(), TestFiles.Png));
        Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);
    }

    [SkippableTheory]
    [InlineData("name")]
    [InlineData("author")]
    [InlineData("level")]
    [InlineData("cover")]
    public async Task Upload_without_one_of_the_four_parts_answers_400_and_stores_nothing(string left)
    {
        await using var server = await StartAsync();
        var form = new MultipartFormDataContent();
        // Leaves out exactly one part and keeps the other three valid, so the 400 can only come
        // from the missing one. Level and cover are added with a file name, which makes them file
        // parts; name and author are plain fields.
        if (left != "name") form.Add(new StringContent("Tower"), "name");
        if (left != "author") form.Add(new StringContent("Ann"), "author");
        if (left != "level") form.Add(new ByteArrayContent(TestFiles.Map()), "level", "level");
        if (left != "cover") form.Add(new ByteArrayContent(TestFiles.Png), "cover", "cover");

        using var answer = await (await server.PlayerAsync()).PostAsync("levels/upload", form);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // A new upload starts as unpublished, so a stored level would show up in this list. The
        // map folder is checked as well, since a file could be written before the form is found
        // incomplete.
        Assert.Empty(await server.Store.ListUnpublishedAsync(false, 50));
        Assert.Empty(server.StoredFiles(Files.FileArea.Maps));
    }
}

/// <summary>
/// Runs the inherited tests on SQLite; xUnit does not run the abstract base by itself, so a backend
/// is covered only if it has a subclass like this one.
/// </summary>
public sealed class SqlitePlayerApiTests : PlayerApiTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

/// <summary>
/// Runs the same inherited tests on PostgreSQL, so a test added to the base class must hold for
/// both databases.
/// </summary>
public sealed class PostgresPlayerApiTests : PlayerApiTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
