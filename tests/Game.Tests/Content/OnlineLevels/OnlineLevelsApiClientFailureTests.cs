/*
 * Runs the client against stub servers with scripted answers, to pin down which failures renew a
 * token and repeat the request and which go straight to the subscriber. A 401 leads to a renewal,
 * while a time-out or bad JSON ends the request at once and leaves the stored access token alone.
 * Tests that are not about signing in store an access token first, so that the first request sent
 * is the one under test. The tokens live in the static Preferences, where test and client share
 * them.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.Tests.Content.OnlineLevels;

/// <summary>What the real server cannot be made to do: refuse every token, never answer, answer too much.</summary>
public sealed class OnlineLevelsApiClientFailureTests : IDisposable
{
    private readonly OnlineWorld _world = new();
    private readonly RecordingHandler _sent = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With both tokens stored, each 401 takes the client one step down: the refused list drops the
    /// access token, the refused refresh drops the refresh token, and the anonymous sign-in is the
    /// last try. With none stored it starts at the sign-in and stays there. Both rows come to three
    /// requests, the first plus two renewals.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "GET /levels/new?limit=9&cursor=", "POST /authentication/refresh", "POST /authentication/anonymous" })]
    [InlineData(false, new[] { "POST /authentication/anonymous", "POST /authentication/anonymous", "POST /authentication/anonymous" })]
    public void A_server_refusing_every_request_is_asked_once_more_than_the_renewals_allowed(bool signedIn, string[] expected)
    {
        using var server = StubServer.Status(401);
        using var client = _world.Client(server.BaseAddress, _sent);
        // The row without tokens relies on Preferences holding none at the start.
        if (signedIn)
        {
            Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
            Preferences.SetString(OnlineLevelsApiClient.RefreshTokenKey, "refresh");
        }

        var page = _world.Await(client.GetNewLevels(null, 9));

        Assert.Equal(401, Assert.IsType<HttpException>(page.Error).statusCode);
        Assert.True(page.OnMainThread);
        Assert.Equal(ApiClientExt.MaxTokenRenewals + 1, server.Requests);
        Assert.Equal(expected, _sent.Lines);
        Assert.False(Preferences.HasKey(OnlineLevelsApiClient.AccessTokenKey));
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_request_at_its_time_out_without_a_repeat()
    {
        using var server = StubServer.Silent();
        using var client = _world.Client(server.BaseAddress, _sent, timeoutSeconds: 0.3);
        // Without it the sign-in would be the request that times out.
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");

        var download = _world.Await(client.DownloadLevel(4));

        Assert.IsType<TimeoutException>(download.Error);
        Assert.True(download.OnMainThread);
        Assert.Equal(["GET /levels/4/download"], _sent.Lines);
        Assert.Equal("access", Preferences.GetString(OnlineLevelsApiClient.AccessTokenKey));
    }

    public static TheoryData<string, bool> OversizedAnswers => new()
    {
        // A declared length over the limit is refused before the body is read: the stub sends
        // almost nothing of it and keeps the connection open, so reading would end in the time-out.
        { "list", true },
        { "download", true },
        // Without a declared length the bytes are counted as they come.
        { "list", false },
        { "download", false },
    };

    [Theory]
    [MemberData(nameof(OversizedAnswers))]
    public void An_answer_over_its_limit_is_refused(string request, bool declared)
    {
        // A page and a map have separate limits, so each request is held against its own.
        var limit = request == "list" ? OnlineLevelsApiClient.MaxPageBytes : OnlineLevelsApiClient.MaxMapBytes;
        using var server = new StubServer(async context =>
        {
            if (declared)
            {
                context.Response.ContentLength = limit + 1;
                await context.Response.Body.WriteAsync(Encoding.ASCII.GetBytes("{\"items\":["));
                // Sends the headers and these ten bytes now; the client needs the headers to see
                // the declared length.
                await context.Response.Body.FlushAsync();
                // Holds the answer open until the client hangs up, which cancels the delay and
                // ends the handler.
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
                return;
            }
            var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
            // Goes on until the total passes the limit. Were the limit 131,072 bytes, sent would
            // be 0, 65,536 and 131,072, so three chunks, 196,608 bytes, would go out.
            for (var sent = 0; sent <= limit; sent += chunk.Length) await context.Response.Body.WriteAsync(chunk);
        });
        using var client = _world.Client(server.BaseAddress, _sent, timeoutSeconds: 5);
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");

        var error = request == "list" ? _world.Await(client.GetNewLevels(null, 9)).Error : _world.Await(client.DownloadLevel(1)).Error;

        Assert.Equal(limit, Assert.IsType<AnswerTooLargeException>(error).LimitBytes);
    }

    [Theory]
    [InlineData("list")]
    [InlineData("download")]
    public void A_gzipped_answer_is_read_by_the_game_client_and_its_limit_counts_the_unpacked_bytes(string request)
    {
        var limit = request == "list" ? OnlineLevelsApiClient.MaxPageBytes : OnlineLevelsApiClient.MaxMapBytes;
        var page = """{"items": [{"id": 3, "name": "Tower"}]}""";
        // A few kilobytes on the wire that unpack to more than the limit.
        var bomb = Encoding.ASCII.GetBytes(page + new string(' ', limit));
        using var small = StubServer.Gzipped(Encoding.ASCII.GetBytes(page));
        using var huge = StubServer.Gzipped(bomb);
        // Built without the recording handler, so the client's own transport has to unpack the
        // answer.
        using var smallClient = new OnlineLevelsApiClient(small.BaseAddress, TimeSpan.FromSeconds(5));
        using var hugeClient = new OnlineLevelsApiClient(huge.BaseAddress, TimeSpan.FromSeconds(5));
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");

        if (request == "list")
        {
            Assert.Equal("Tower", _world.Await(smallClient.GetNewLevels(null, 9)).Single.items.Single().name);
            Assert.Equal(limit, Assert.IsType<AnswerTooLargeException>(_world.Await(hugeClient.GetNewLevels(null, 9)).Error).LimitBytes);
        }
        else
        {
            // A map is handed on as text, so the list's JSON can serve as one here.
            Assert.Equal(page, _world.Await(smallClient.DownloadLevel(1)).Single);
            Assert.Equal(limit, Assert.IsType<AnswerTooLargeException>(_world.Await(hugeClient.DownloadLevel(1)).Error).LimitBytes);
        }
    }

    [Fact]
    public void An_answer_that_is_not_the_expected_json_fails_without_a_repeat()
    {
        // The status is 200, so it is the parsing that fails.
        using var server = new StubServer(context => context.Response.WriteAsync("<html>not json</html>"));
        using var client = _world.Client(server.BaseAddress, _sent);
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");

        var page = _world.Await(client.GetNewLevels(null, 9));

        Assert.IsType<System.Text.Json.JsonException>(page.Error);
        Assert.Equal(1, server.Requests);
        Assert.Equal("access", Preferences.GetString(OnlineLevelsApiClient.AccessTokenKey));
    }

    [Fact]
    public void Missing_and_unknown_members_read_as_empty()
    {
        using var server = new StubServer(context => context.Response.WriteAsync(
            """{"extra": 1, "items": [{"id": 3, "name": null}, {"cover": "/c", "authorName": "Ann", "rating": 5}]}"""));
        using var client = _world.Client(server.BaseAddress, _sent);
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");

        var page = _world.Await(client.GetNewLevels(null, 9)).Single;

        // A missing cursor stays null, the mark of the last page, while a missing title reads as
        // an empty string.
        Assert.Null(page.nextCursor);
        Assert.Equal("", page.title);
        // A name given as null and one left out both read as an empty string, a missing id reads
        // as 0, and the unknown extra and rating are ignored.
        Assert.Equal([(3, "", "", ""), (0, "/c", "", "Ann")], page.items.Select(i => (i.id, i.cover, i.name, i.authorName)));
    }
}
