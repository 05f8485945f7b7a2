/*
 * Checks which answers the server gzips by sending chosen Accept-Encoding values and looking at
 * the raw headers and bytes that come back. The first test uploads and publishes a large map,
 * downloads it by the player's or the administrator's path, and compares the bytes with what was
 * uploaded, through Gunzip where compression is expected. The second offers gzip to the sign-in
 * paths and a level list and expects plain JSON from them. Each case starts its own server on
 * SQLite.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Cragmoor.LevelsServer.Tests.Support;
using VoxelMaster;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Map downloads are gzipped for a client that asks; nothing else is, the sign-in answers least of all.</summary>
public sealed class AnswerCompressionTests
{
    /// <summary>
    /// The {0} in a path is filled with the level's id once the upload has produced it. A null
    /// encoding means the header is not sent, which is a different case from "identity".
    /// </summary>
    [Theory]
    [InlineData("levels/{0}/download", "gzip", true)]
    [InlineData("levels/{0}/download", "gzip, deflate, br", true)]
    [InlineData("levels/{0}/download", null, false)]
    [InlineData("levels/{0}/download", "identity", false)]
    [InlineData("admin/levels/{0}/download", "gzip", true)]
    [InlineData("admin/levels/{0}/download", null, false)]
    public async Task A_map_download_is_gzipped_only_when_the_client_accepts_gzip(string path, string? acceptEncoding, bool compressed)
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        var map = ManyBlockMap();
        var (access, _) = await server.SignInPlayerAsync();
        var id = await server.UploadAsync(server.Client(access), level: map);
        var adminToken = await server.AdminTokenAsync();
        // The level is published before the download, and checking for 204 here keeps a failed
        // publish from showing up later as a puzzling download error.
        using (var published = await server.Client(adminToken).PatchAsJsonAsync($"admin/levels/{id}", new { status = "Published" })) Assert.Equal(HttpStatusCode.NoContent, published.StatusCode);

        var client = server.Client(path.StartsWith("admin", StringComparison.Ordinal) ? adminToken : access);
        using var request = new HttpRequestMessage(HttpMethod.Get, string.Format(System.Globalization.CultureInfo.InvariantCulture, path, id));
        // Adding the value without validation sends the text as written in the case, instead of
        // having it parsed first.
        if (acceptEncoding != null) request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        using var answer = await client.SendAsync(request);
        var body = await answer.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        if (compressed)
        {
            // This needs a client that does not decompress by itself: automatic decompression
            // would remove the header and hand over plain bytes.
            Assert.Equal(["gzip"], answer.Content.Headers.ContentEncoding);
            // Vary tells caches to keep the gzipped and plain answers apart, so a client that
            // cannot read gzip is not given the wrong one.
            Assert.Contains("Accept-Encoding", answer.Headers.Vary);
            // The gzipped body must be under a fifth of the map: for 30,000 bytes, fewer than
            // 6,000.
            Assert.True(body.Length * 5 < map.Length, $"{body.Length} bytes gzipped of {map.Length}");
            Assert.Equal(map, Gunzip(body));
        }
        else
        {
            Assert.Empty(answer.Content.Headers.ContentEncoding);
            Assert.Equal(map, body);
        }
    }

    [Theory]
    [InlineData("authentication/anonymous")]
    [InlineData("authentication/refresh")]
    [InlineData("authentication/admin")]
    [InlineData("auth/anonymous")]
    [InlineData("levels/new?limit=9&cursor=")]
    public async Task Answers_other_than_maps_and_above_all_those_with_tokens_are_never_compressed(string path)
    {
        await using var server = await TestServer.StartAsync(new SqliteBackend());
        await server.AddAdminAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        // Only the list case reads these. With 30 long names its page of 9 is big enough that a
        // missing Content-Encoding cannot be put down to a tiny body.
        for (var i = 0; i < 30; i++) await server.SeedPublishedAsync("A level with a name long enough to be worth compressing " + i);
        // The sign-in requests carry their credentials in the body. The list request sets its own
        // bearer header, because the client that sends it is created without a token.
        using var request = path switch
        {
            "authentication/anonymous" or "auth/anonymous" => new HttpRequestMessage(HttpMethod.Post, path) { Content = new MultipartFormDataContent() },
            "authentication/refresh" => new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(new { token = refresh }) },
            "authentication/admin" => new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(new { user = TestServer.AdminName, password = TestServer.AdminPassword }) },
            _ => new HttpRequestMessage(HttpMethod.Get, path) { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", access) } },
        };
        request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip, deflate, br");
        using var answer = await server.Client().SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        Assert.Empty(answer.Content.Headers.ContentEncoding);
        // A gzip stream starts with the bytes 1F 8B, so an opening brace proves the body is plain
        // even if the header were wrong.
        Assert.StartsWith("{", Encoding.UTF8.GetString(await answer.Content.ReadAsByteArrayAsync()));
    }

    /// <summary>A map of a thousand blocks, about 30 KB of JSON as the game writes it.</summary>
    private static byte[] ManyBlockMap()
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        // The last three arguments differ for every i, so no two blocks coincide: i = 999 gives
        // 39, 0, 24. The middle one stays 0 below 1600, which leaves the finish block's 1 free.
        for (var i = 0; i < 1000; i++) map.CommonBlocks.Add(new BlockEntity(1, i % 40, i / 1600, i / 40 % 40));
        map.FinishBlocks.Add(new BlockEntity(2, 0, 1, 0));
        return Encoding.UTF8.GetBytes(map.ToJson());
    }

    private static byte[] Gunzip(byte[] body)
    {
        using var gzip = new GZipStream(new MemoryStream(body), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        return plain.ToArray();
    }
}
