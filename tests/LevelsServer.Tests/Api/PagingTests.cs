/*
 * Walks the new, featured and moderation lists page by page through their cursors, while levels
 * are added or share one timestamp, and compares the collected ids with the expected order. Each
 * answer carries the cursor for the next request, an empty cursor asks for the first page, and a
 * null one ends the walk. The new and featured lists run newest first and the moderation queue
 * oldest first, with the id deciding between equal times. Tests move the server's clock where
 * times must differ, and the sealed classes run them on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Keyset paging: every level exactly once, in order, however many arrive while a player pages.</summary>
public abstract class PagingTests : ServerTests
{
    [SkippableFact]
    public async Task Paging_the_new_list_shows_every_level_once_while_levels_are_uploaded_and_published_between_pages()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var before = new List<int>();
        // Thirteen levels in pages of 4 make 4, 4, 4 and 1, which is where the expected four pages
        // come from.
        for (var i = 0; i < 13; i++) before.Add(await server.SeedPublishedAsync("Old " + i));

        var seen = new List<int>();
        // Null is interpolated as nothing, so the first request ends in "cursor=" and gets the
        // first page.
        string? cursor = null;
        var pages = 0;
        do
        {
            var page = await player.GetJsonAsync($"levels/new?limit=4&cursor={cursor}");
            seen.AddRange(page.ItemIds());
            cursor = page.NextCursor();
            pages++;
            // A level arrives through the game's own road and is published before the next page.
            var arrived = await server.UploadAsync(player, "New " + pages);
            // The second's advance gives the arrival a later publishing time than the levels
            // before it, so it belongs ahead of the pages already read.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            using var publish = await admin.PatchAsJsonAsync($"admin/levels/{arrived}", new { status = "Published" });
            Assert.Equal(HttpStatusCode.NoContent, publish.StatusCode);
        }
        while (cursor != null);

        Assert.Equal(4, pages);
        // Enumerable.Reverse is called by name because before.Reverse() would pick the List
        // method, which reverses in place and returns nothing.
        Assert.Equal(Enumerable.Reverse(before), seen);
        // One level arrived per page, four in all, so a fresh first page of 4 holds just the
        // arrivals and none of the old ones.
        var top = await player.GetJsonAsync("levels/new?limit=4&cursor=");
        Assert.Equal(4, top.ItemIds().Length);
        Assert.DoesNotContain(top.ItemIds(), before.Contains);
    }

    [SkippableFact]
    public async Task Paging_the_featured_list_is_stable_while_more_levels_are_featured()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var featured = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            var id = await server.SeedPublishedAsync("F" + i);
            await FeatureAsync(server, admin, id);
            featured.Add(id);
        }

        var first = await player.GetJsonAsync("levels/featured?limit=3&cursor=");
        // Featured between the first and second page, this level belongs at the top. Paging by
        // offset would push an already seen level onto page two; the cursor must not.
        await FeatureAsync(server, admin, await server.SeedPublishedAsync("Late"));
        var second = await player.GetJsonAsync($"levels/featured?limit=3&cursor={first.NextCursor()}");
        var third = await player.GetJsonAsync($"levels/featured?limit=3&cursor={second.NextCursor()}");

        // Seven levels in pages of 3 come as 3, 3 and 1, and the late one appears in none of them.
        Assert.Equal(Enumerable.Reverse(featured), first.ItemIds().Concat(second.ItemIds()).Concat(third.ItemIds()));
        Assert.Null(third.NextCursor());
    }

    [SkippableFact]
    public async Task Levels_published_at_the_same_instant_page_by_id_and_a_full_last_page_has_no_next_cursor()
    {
        await using var server = await StartAsync();
        var player = await server.PlayerAsync();
        // Read once before the loop, so every level gets the identical time whatever the clock
        // does meanwhile.
        var now = UnixTime.Now(server.Clock);
        var ids = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var id = await server.SeedPublishedAsync("Same " + i);
            // Publishing them all again at one instant leaves only the id to order by.
            Assert.True(await server.Store.SetStatusAsync(id, LevelStatus.Rejected, now));
            Assert.True(await server.Store.SetStatusAsync(id, LevelStatus.Published, now));
            ids.Add(id);
        }

        var first = await player.GetJsonAsync("levels/new?limit=3&cursor=");
        var cursor = first.NextCursor();
        Assert.NotNull(cursor);
        // The tests put cursors into the query string unescaped, so only characters that need no
        // escaping are allowed.
        Assert.Matches("^[A-Za-z0-9_-]+$", cursor);
        var second = await player.GetJsonAsync($"levels/new?limit=3&cursor={cursor}");

        Assert.Equal(Enumerable.Reverse(ids), first.ItemIds().Concat(second.ItemIds()));
        // Six levels fill two pages of 3 exactly. A full page alone must not produce a cursor, or
        // the client would fetch an empty third page.
        Assert.Null(second.NextCursor());
    }

    [SkippableFact]
    public async Task A_flood_of_uploads_does_not_hide_a_later_upload_from_the_moderation_queue_paged_by_cursor()
    {
        await using var server = await StartAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        var now = UnixTime.Now(server.Clock);
        var flood = new List<int>();
        // Many at one instant, so only the id orders them, and one without a cover among them.
        for (var i = 0; i < 57; i++)
        {
            // Writing straight to the store lets all 57 share one timestamp. Level 30 gets no
            // cover key and is the one the cover filter must find later.
            flood.Add(await server.Store.AddLevelAsync(new NewLevel(null, LevelSource.Game, "Flood " + i, "Bot", "", "", "level", StoredFileKey.New("json"), i == 30 ? null : StoredFileKey.New("png"), now)));
        }
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var later = await server.UploadAsync(await server.PlayerAsync(), "Later", "Ann");

        // The call without a cursor, as the viewer has always made it, is the first page.
        var first = await admin.GetJsonAsync("admin/levels/unpublished?limit=50");
        // The queue runs by ascending id here, the reverse of the new list, so the oldest uploads
        // are moderated first.
        Assert.Equal(flood.Take(50), first.ItemIds());
        var seen = new List<int>(first.ItemIds());
        var cursor = first.NextCursor();
        Assert.NotNull(cursor);
        // Of the 58 levels 8 remain after the first 50, so two pages of 4 follow, the last ending
        // with the later upload. Changing the limit between pages does not disturb the cursor.
        while (cursor != null)
        {
            var page = await admin.GetJsonAsync($"admin/levels/unpublished?limit=4&cursor={cursor}");
            seen.AddRange(page.ItemIds());
            cursor = page.NextCursor();
        }
        Assert.Equal([.. flood, later], seen);

        var bare = await admin.GetJsonAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true&cursor=");
        // The limit of 1 with no next cursor proves there is no second match, so the filter is
        // applied before the page is cut.
        Assert.Equal([flood[30]], bare.ItemIds());
        Assert.Null(bare.NextCursor());
        // GetProperty throws when a property is missing, so nextCursor must be present and null
        // rather than left out.
        Assert.Equal(JsonValueKind.Null, bare.GetProperty("nextCursor").ValueKind);
    }

    /// <summary>
    /// "abc" is sent as it stands, while "list" is only a marker that the test replaces with a real
    /// cursor from the new list.
    /// </summary>
    [SkippableTheory]
    [InlineData("abc")]
    [InlineData("list")]
    public async Task A_queue_cursor_this_server_did_not_make_for_the_queue_answers_400(string cursor)
    {
        await using var server = await StartAsync();
        var admin = server.Client(await server.AdminTokenAsync());
        // With a limit of 1 the new list needs at least two levels to hand out a cursor at all.
        for (var i = 0; i < 3; i++) await server.SeedPublishedAsync("P" + i);
        if (cursor == "list") cursor = (await (await server.PlayerAsync()).GetJsonAsync("levels/new?limit=1&cursor=")).NextCursor()!;

        using var answer = await admin.GetAsync($"admin/levels/unpublished?limit=1&cursor={cursor}");

        // Even a genuine cursor is refused when it comes from another list, instead of being read
        // as a position in the queue.
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>
    /// The clock moves before each call, so levels featured one after another get different times
    /// and their order does not rest on the id.
    /// </summary>
    private static async Task FeatureAsync(TestServer server, HttpClient admin, int id)
    {
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        using var answer = await admin.PatchAsJsonAsync($"admin/levels/{id}/featured", new { featured = true });
        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
    }
}

public sealed class SqlitePagingTests : PagingTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresPagingTests : PagingTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
