/*
 * Drives the client through signing in, paging, downloads, uploads and token renewal, and checks
 * both what it yields and which requests it sent. The client signs in by itself when it has no
 * token, so the first call of a fresh test adds a sign-in to the log, and later asserts skip or
 * index past it. Tokens are kept in the static Preferences; a test spoils or deletes them there to
 * force a renewal, which the client makes before it repeats the request. An upload stays hidden
 * until the test publishes it through the server object.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.Tests.Content.OnlineLevels;

/// <summary>The levels server client against the real server, in-process on loopback.</summary>
public sealed class OnlineLevelsApiClientTests : IDisposable
{
    private readonly LevelsServerRun _server = new();
    private readonly OnlineWorld _world = new();
    private readonly RecordingHandler _sent = new();
    private readonly OnlineLevelsApiClient _client;

    public OnlineLevelsApiClientTests() => _client = _world.Client(_server.BaseAddress, _sent);

    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Reads the store at each use, so a test that compares before and after must copy the value
    /// first.
    /// </summary>
    private static string Access => Preferences.GetString(OnlineLevelsApiClient.AccessTokenKey);

    private static string Refresh => Preferences.GetString(OnlineLevelsApiClient.RefreshTokenKey);

    [Fact]
    public void First_list_signs_in_once_and_lists_with_the_new_token()
    {
        var page = _world.Await(_client.GetNewLevels(null, 9));

        Assert.Null(page.Error);
        Assert.True(page.OnMainThread);
        Assert.Equal(["POST /authentication/anonymous", "GET /levels/new?limit=9&cursor="], _sent.Lines);
        Assert.NotEqual("", Access);
        Assert.NotEqual("", Refresh);
        Assert.Equal("Bearer " + Access, _sent.Sent[1].Authorization);

        // Signed in: the next request goes straight to the list.
        Assert.Null(_world.Await(_client.GetFeaturedLevels(null, 9)).Error);
        Assert.Equal("GET /levels/featured?limit=9&cursor=", _sent.Lines[^1]);
        Assert.Equal(3, _sent.Lines.Count);
    }

    [Fact]
    public void Paging_follows_the_next_cursor_to_the_last_page()
    {
        var newestFirst = _server.PublishLevels(5);
        var seen = new List<int>();
        string? cursor = null;
        var pages = 0;
        // Five levels in pages of two come as 2, 2 and 1, and the last page's null cursor ends the
        // loop. The first call passes null as well, so the check has to come after the body.
        do
        {
            var page = _world.Await(_client.GetNewLevels(cursor, 2)).Single;
            seen.AddRange(page.items.Select(i => i.id));
            Assert.All(page.items, i => Assert.StartsWith("/covers/", i.cover));
            cursor = page.nextCursor;
            pages++;
        }
        while (cursor != null);

        Assert.Equal(3, pages);
        // PublishLevels returns the ids newest first; the joined pages keep that order, with no
        // level lost or repeated.
        Assert.Equal(newestFirst, seen);
        var first = _world.Await(_client.GetNewLevels(null, 1)).Single.items.Single();
        Assert.Equal(("Level5", "Author5"), (first.name, first.authorName));
    }

    [Fact]
    public void Download_yields_the_map_exactly_as_uploaded_and_unpublished_levels_answer_404()
    {
        var map = LevelsServerRun.Map(7);
        var id = _server.Upload("Tower", "Ann", map);

        // Uploaded but not yet published, so the server answers as it does for an id it does not
        // have.
        var hidden = _world.Await(_client.DownloadLevel(id));
        Assert.Equal(404, Assert.IsType<HttpException>(hidden.Error).statusCode);
        Assert.True(hidden.OnMainThread);
        // Copied after the first call, because that call signed in and stored them.
        var (access, refresh) = (Access, Refresh);
        Assert.NotEqual("", access);

        _server.Publish(id);
        var shown = _world.Await(_client.DownloadLevel(id));
        Assert.Equal(map, shown.Single);
        Assert.True(shown.OnMainThread);
        // A refusal other than 401 leaves the tokens alone.
        Assert.Equal((access, refresh), (Access, Refresh));
    }

    [Fact]
    public void A_map_download_travels_gzipped_and_the_game_client_yields_it_unchanged()
    {
        // Large and repetitive, since gzip's fixed overhead would hide the gain on a small map.
        var map = ThousandBlockMap();
        var id = _server.Upload("Tower", "Ann", map);
        _server.Publish(id);
        // Stands between client and server and records the answers as they travel, before the
        // client unpacks them.
        using var proxy = new RecordingProxy(_server.BaseAddress);
        using var client = new OnlineLevelsApiClient(proxy.BaseAddress, TimeSpan.FromSeconds(10));

        var downloaded = _world.Await(client.DownloadLevel(id));

        Assert.Equal(map, downloaded.Single);
        var wire = proxy.Answers.Single(a => a.Request == $"GET /levels/{id}/download");
        Assert.Equal("gzip", wire.ContentEncoding);
        // The map must shrink to less than a fifth: 50,000 characters would have to travel in
        // under 10,000 bytes.
        Assert.True(wire.Bytes * 5 < map.Length, $"{wire.Bytes} bytes on the wire for {map.Length}");
        // The sign-in that came first carried tokens: it travelled as it was.
        Assert.Null(proxy.Answers.Single(a => a.Request == "POST /authentication/anonymous").ContentEncoding);
    }

    [Fact]
    public void Upload_sends_the_four_parts_and_the_level_waits_unpublished()
    {
        var folder = Directory.CreateTempSubdirectory("cragmoor-upload").FullName;
        var mapFile = Path.Combine(folder, "map.json");
        var coverFile = Path.Combine(folder, "cover.png");
        File.WriteAllText(mapFile, LevelsServerRun.Map(3));
        File.WriteAllBytes(coverFile, LevelsServerRun.Png);

        var done = _world.Await(_client.UploadLevel("Bridge", "Bob", mapFile, coverFile));
        Assert.Null(done.Error);
        Assert.True(done.Completed && done.OnMainThread);
        // UploadLevel just completes; this variant yields the new level's id, which the checks
        // below need.
        var id = _world.Await(_client.UploadLevelWithId("Bridge 2", "Bob", mapFile, coverFile)).Single;

        var stored = _server.Level(id)!;
        Assert.Equal(("Bridge 2", "Bob", LevelsServer.Storage.LevelStatus.Unpublished), (stored.Name, stored.AuthorName, stored.Status));
        // Neither of the two uploads is listed before it is published.
        Assert.Empty(_world.Await(_client.GetNewLevels(null, 9)).Single.items);
        _server.Publish(id);
        Assert.Equal(LevelsServerRun.Map(3), _world.Await(_client.DownloadLevel(id)).Single);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void An_upload_whose_cover_is_missing_fails_without_sending_it()
    {
        // Signs in first, so that a missing upload in the log is due to the cover and not to a
        // failed sign-in.
        Assert.Null(_world.Await(_client.GetNewLevels(null, 9)).Error);
        var mapFile = Path.GetTempFileName();
        File.WriteAllText(mapFile, LevelsServerRun.Map());

        var upload = _world.Await(_client.UploadLevel("Bridge", "Bob", mapFile, Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".png")));

        Assert.IsType<FileNotFoundException>(upload.Error);
        Assert.DoesNotContain(_sent.Lines, l => l.Contains("upload", StringComparison.Ordinal));
        File.Delete(mapFile);
    }

    [Fact]
    public void A_refused_access_token_is_refreshed_once_and_the_request_repeated()
    {
        _server.PublishLevels(1);
        Assert.Null(_world.Await(_client.GetNewLevels(null, 9)).Error);
        var refresh = Refresh;
        // The server answers this token with 401, while the refresh token beside it stays good.
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "expired-token");

        var page = _world.Await(_client.GetNewLevels(null, 9));

        Assert.Single(page.Single.items);
        // The two skipped lines are the sign-in and list from above. Then the list is refused, the
        // token refreshed and the same list sent again.
        Assert.Equal(["GET /levels/new?limit=9&cursor=", "POST /authentication/refresh", "GET /levels/new?limit=9&cursor="], _sent.Lines.Skip(2));
        Assert.NotEqual("expired-token", Access);
        Assert.Equal("Bearer " + Access, _sent.Sent[^1].Authorization);
        // A refresh replaces the access token and keeps the refresh token.
        Assert.Equal(refresh, Refresh);
    }

    [Fact]
    public void Without_an_access_token_the_stored_refresh_token_is_used_and_no_sign_in_is_made()
    {
        Assert.Null(_world.Await(_client.GetNewLevels(null, 9)).Error);
        Preferences.DeleteKey(OnlineLevelsApiClient.AccessTokenKey);

        Assert.Null(_world.Await(_client.GetNewLevels(null, 9)).Error);

        // The missing token is noticed before sending, so no list request is spent on a 401.
        Assert.Equal(["POST /authentication/refresh", "GET /levels/new?limit=9&cursor="], _sent.Lines.Skip(2));
    }

    [Fact]
    public void A_refused_refresh_token_is_dropped_and_a_new_anonymous_sign_in_follows()
    {
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "expired-token");
        Preferences.SetString(OnlineLevelsApiClient.RefreshTokenKey, "unknown-refresh-token");

        var page = _world.Await(_client.GetNewLevels(null, 9));

        Assert.Null(page.Error);
        // Two refusals, of the list and of the refresh, use up the renewals that
        // ApiClientExt.MaxTokenRenewals allows, so the sign-in and the repeated list must succeed.
        Assert.Equal(
            ["GET /levels/new?limit=9&cursor=", "POST /authentication/refresh", "POST /authentication/anonymous", "GET /levels/new?limit=9&cursor="],
            _sent.Lines);
        Assert.NotEqual("unknown-refresh-token", Refresh);
        Assert.NotEqual("", Refresh);
        Assert.Equal("Bearer " + Access, _sent.Sent[^1].Authorization);
    }

    [Fact]
    public void The_cursor_is_sent_escaped_so_it_stays_one_query_value()
    {
        var page = _world.Await(_client.GetNewLevels("a&limit=50/../x?y #z", 9));

        // Unescaped, the & would start a second limit parameter and the # would cut off the rest
        // of the query.
        Assert.Equal("GET /levels/new?limit=9&cursor=a%26limit%3D50%2F..%2Fx%3Fy%20%23z", _sent.Lines[^1]);
        // The server made no such cursor.
        Assert.Equal(400, Assert.IsType<HttpException>(page.Error).statusCode);
    }

    [Fact]
    public void An_unknown_category_fails_with_the_servers_status()
    {
        var page = _world.Await(_client.GetLevels("oldest", null, 9));

        Assert.Equal(404, Assert.IsType<HttpException>(page.Error).statusCode);
        // Pins the exact text: type name and status, with no stack trace.
        Assert.Equal("HttpException: 404", page.Error!.ToString());
    }

    private static string ThousandBlockMap()
    {
        var map = new VoxelMaster.MapFileObject { StartPositionInfo = new VoxelMaster.StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        // Fills one flat layer of 40 by 25: i / 1600 is 0 for i below 1000, and i = 999 gives (39,
        // 0, 24). The finish block has 1 as its middle coordinate, so it shares no place with
        // these.
        for (var i = 0; i < 1000; i++) map.CommonBlocks.Add(new VoxelMaster.BlockEntity(1, i % 40, i / 1600, i / 40 % 40));
        map.FinishBlocks.Add(new VoxelMaster.BlockEntity(2, 0, 1, 0));
        return map.ToJson();
    }
}
