/*
 * Checks the moderation client from sign-in to publishing, mostly against a levels server started
 * for each test. Requests go through a recording handler, so a test can look at the path and
 * authorization header that were sent as well as at the answer. The online world runs the client's
 * tasks to their end and hands back their result or exception. Tests of the queue sign in first,
 * since the token from that call goes with later requests. Two tests use a stub server for answers
 * that the real one is not made to give here.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Cragmoor.Tests.LevelViewer.Support;
using LevelViewer;
using Engine;
using static LevelViewer.LevelViewerApiClient;

namespace Cragmoor.Tests.LevelViewer;

/// <summary>The moderation client against the real levels server, in-process on loopback.</summary>
public sealed class LevelViewerApiClientTests : IDisposable
{
    private const string Admin = "moderator";
    private const string Password = "correct horse";

    private readonly LevelsServerRun _server;
    private readonly OnlineWorld _world = new();
    /// <summary>
    /// Shared with the client's handler so that a test can read the session cookie the server set.
    /// </summary>
    private readonly CookieContainer _cookies = new();
    private readonly RecordingHandler _sent;
    private readonly LevelViewerApiClient _client;

    public LevelViewerApiClientTests()
    {
        _server = new LevelsServerRun();
        _server.AddAdmin(Admin, Password);
        // The recorder wraps the real network handler, so requests are noted and still sent.
        _sent = new RecordingHandler(new SocketsHttpHandler { CookieContainer = _cookies });
        _client = new LevelViewerApiClient(_server.BaseAddress, TimeSpan.FromSeconds(10), _sent);
    }

    /// <summary>
    /// The client goes first and the server last, so nothing is still calling a server that has
    /// stopped.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Sign_in_keeps_the_session_cookie_and_sends_the_token_as_a_bearer_header()
    {
        var token = Complete(_client.GetToken(Admin, Password));

        Assert.NotEqual("", token);
        // The container gives back only cookies that match the address, so the lookup uses an
        // admin path.
        var cookie = _cookies.GetCookies(new Uri(new Uri(_server.BaseAddress), "admin/levels"))["cragmoor_admin"];
        Assert.Equal(token, cookie?.Value);
        var id = _server.UploadWithoutCover("Tower", "Ann");
        Assert.Equal(id, Complete(_client.GetNextLevel()).id);
        Assert.Equal("Bearer " + token, _sent.Sent[^1].Authorization);
        // Before the sign-in there is no token to send.
        Assert.Null(_sent.Sent[0].Authorization);
    }

    [Theory]
    [InlineData(Admin, "wrong")]
    [InlineData("nobody", Password)]
    public void A_wrong_name_or_password_fails_with_the_servers_refusal(string user, string password)
    {
        var error = Assert.IsType<ApiException>(Failure(_client.GetToken(user, password)));

        Assert.Equal(401, error.statusCode);
        // The brace is the start of the server's JSON answer, which follows the status line in the
        // message.
        Assert.StartsWith("StatusCode: Unauthorized\n{", error.Message, StringComparison.Ordinal);
        Assert.Contains("wrong user name or password", error.Message, StringComparison.Ordinal);
        Assert.False(_client.SignedIn);
    }

    [Fact]
    public void Quotes_and_backslashes_in_the_credentials_are_sent_as_valid_json()
    {
        // The name is mo"d\er once C# has read it. A quote or backslash pasted into JSON unescaped
        // would break the body, and the last letter of the password tests characters outside
        // ASCII.
        _server.AddAdmin("mo\"d\\er", "pa\"ss\\word\u00e9");

        Assert.NotEqual("", Complete(_client.GetToken("mo\"d\\er", "pa\"ss\\word\u00e9")));
    }

    [Fact]
    public void Without_a_sign_in_every_admin_request_is_refused_with_401()
    {
        var id = _server.UploadWithoutCover("Tower", "Ann");

        Assert.Equal(401, Assert.IsType<ApiException>(Failure(_client.GetNextLevel())).statusCode);
        Assert.Equal(401, Assert.IsType<ApiException>(Failure(_client.GetLevelData(id))).statusCode);
        Assert.Equal(401, Assert.IsType<ApiException>(Failure(_client.RejectLevel(id))).statusCode);
        // The rejection must also have had no effect, which the status code alone does not show.
        Assert.Equal(LevelStatus.Unpublished, _server.Level(id)!.Status);
    }

    [Fact]
    public void A_players_token_opens_no_admin_route()
    {
        var id = _server.UploadWithoutCover("Tower", "Ann");
        using var http = new HttpClient { BaseAddress = new Uri(_server.BaseAddress) };
        var player = _server.PlayerToken();

        // Sends a request past the client, with the player's token. It builds a new message each
        // time because HttpRequestMessage can be sent only once.
        HttpStatusCode Status(HttpMethod method, string path, string? json = null)
        {
            using var request = new HttpRequestMessage(method, path);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player);
            if (json != null) request.Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
            // Task.Run starts the request away from the test's synchronization context, so that
            // waiting for it here cannot block its own continuation.
            return Task.Run(async () => (await http.SendAsync(request)).StatusCode).GetAwaiter().GetResult();
        }

        var statuses = new[]
        {
            Status(HttpMethod.Get, "admin/levels/unpublished?limit=1&onlyWithoutCover=true"),
            Status(HttpMethod.Get, $"admin/levels/{id}/download"),
            Status(HttpMethod.Patch, $"admin/levels/{id}", """{"status":"Rejected"}"""),
        };

        // A player's token is no administrator's session: the admin routes do not know it at all.
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.Unauthorized, s));
        Assert.Equal(LevelStatus.Unpublished, _server.Level(id)!.Status);
    }

    [Fact]
    public void The_queue_holds_levels_without_a_cover_unless_every_level_is_asked_for()
    {
        SignIn();
        var covered = _server.Upload("Covered", "Ann", LevelsServerRun.Map(1));
        // Uploaded second, so the two queries differ: with the filter on the covered level is
        // skipped, with it off the earlier upload comes first.
        var bare = _server.UploadWithoutCover("Bare", "Bob", LevelsServerRun.Map(2));

        var next = Complete(_client.GetNextLevel());
        var any = Complete(_client.GetNextLevel(onlyWithoutCover: false));

        Assert.Equal((bare, "Bare", "Bob", "Unpublished"), (next.id, next.name, next.authorName, next.status));
        // Round-trip parsing keeps the time zone as it was sent.
        Assert.True(DateTime.TryParse(next.uploadTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), next.uploadTime);
        Assert.Equal(covered, any.id);
        // The first recorded request is the sign-in and is skipped. The default call must ask for
        // levels without a cover.
        Assert.Equal(["/admin/levels/unpublished?limit=1&onlyWithoutCover=true", "/admin/levels/unpublished?limit=1&onlyWithoutCover=false"], _sent.Sent.Skip(1).Select(s => s.PathAndQuery));
    }

    [Fact]
    public void An_empty_queue_fails_with_levels_is_empty()
    {
        SignIn();
        // The server does hold a level, but its cover keeps it out of the default queue, so
        // "empty" refers to the filtered list.
        _server.Upload("Covered", "Ann");

        Assert.Equal("Levels is empty", Failure(_client.GetNextLevel()).Message);
    }

    [Fact]
    public void Download_gives_the_map_as_uploaded()
    {
        SignIn();
        var map = LevelsServerRun.Map(7);
        var id = _server.UploadWithoutCover("Tower", "Ann", map);

        Assert.Equal(map, Complete(_client.GetLevelData(id)));
        // An id well past the one just made, so no such level exists.
        Assert.Equal(404, Assert.IsType<ApiException>(Failure(_client.GetLevelData(id + 100))).statusCode);
    }

    [Fact]
    public void A_cover_then_publishing_puts_the_level_on_the_new_list_with_that_cover()
    {
        SignIn();
        var id = _server.UploadWithoutCover("Tower", "Ann");
        // Publishing before there is a cover is a conflict, so the order is cover first, then
        // publish.
        var refused = Assert.IsType<ApiException>(Failure(_client.PublishLevel(id)));
        Assert.Equal(409, refused.statusCode);
        Assert.StartsWith("StatusCode: Conflict\n", refused.Message, StringComparison.Ordinal);

        var file = Path.Combine(_world.CachePath, "cover.png");
        // The cache folder may not exist yet, and writing a file does not create it.
        Directory.CreateDirectory(_world.CachePath);
        File.WriteAllBytes(file, LevelsServerRun.Png);
        Complete(_client.UpdateCover(id, file));
        Complete(_client.PublishLevel(id));

        Assert.Equal(LevelsServerRun.Png, _server.CoverOf(id));
        Assert.Equal(LevelStatus.Published, _server.Level(id)!.Status);
        // Asked without the filter, since otherwise the new cover alone would be enough to hide
        // the level.
        Assert.Equal("Levels is empty", Failure(_client.GetNextLevel(onlyWithoutCover: false)).Message);
    }

    [Fact]
    public void A_cover_replaces_the_one_the_player_sent()
    {
        SignIn();
        var id = _server.Upload("Covered", "Ann");
        // A picture drawn here, so the stored bytes can be told apart from the cover sent with the
        // upload.
        var picture = new Texture2D(4, 3);
        picture.Fill(new Color(0.2f, 0.6f, 0.3f));
        var file = Path.Combine(_world.CachePath, "shot.png");
        Directory.CreateDirectory(_world.CachePath);
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));

        Complete(_client.UpdateCover(id, file));

        // The bytes must match exactly: the server keeps the file as sent and does not encode it
        // again.
        Assert.Equal(File.ReadAllBytes(file), _server.CoverOf(id));
    }

    [Fact]
    public void A_cover_that_is_not_a_picture_or_a_missing_file_fails()
    {
        SignIn();
        var id = _server.UploadWithoutCover("Tower", "Ann");
        var file = Path.Combine(_world.CachePath, "notes.txt");
        Directory.CreateDirectory(_world.CachePath);
        File.WriteAllText(file, "not a picture");

        // Here the server reads the file and refuses it; the missing file below fails on the
        // client's side, with the file system's own exception instead of an ApiException.
        Assert.Equal(400, Assert.IsType<ApiException>(Failure(_client.UpdateCover(id, file))).statusCode);
        Assert.IsType<FileNotFoundException>(Failure(_client.UpdateCover(id, Path.Combine(_world.CachePath, "missing.png"))));
        // Neither failure may leave the level with a half-set cover, as a cover is what allows
        // publishing.
        Assert.Null(_server.Level(id)!.CoverKey);
    }

    [Fact]
    public void Rejecting_takes_the_level_out_of_the_queue()
    {
        SignIn();
        var first = _server.UploadWithoutCover("First", "Ann", LevelsServerRun.Map(1));
        var second = _server.UploadWithoutCover("Second", "Bob", LevelsServerRun.Map(2));

        Complete(_client.RejectLevel(first));

        Assert.Equal(LevelStatus.Rejected, _server.Level(first)!.Status);
        // The second level moves up, so the rejected one is really gone and not just marked.
        Assert.Equal(second, Complete(_client.GetNextLevel()).id);
    }

    [Fact]
    public void A_status_change_answered_200_instead_of_204_fails_with_the_status_name_and_body()
    {
        using var stub = new StubServer(context =>
        {
            // 200 is a success code too, so a client that checked only for success would take this
            // as done. The client insists on 204.
            context.Response.StatusCode = 200;
            return Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(context.Response, "fine");
        });
        using var client = new LevelViewerApiClient(stub.BaseAddress, TimeSpan.FromSeconds(10));

        // The stub gives the same answer to any request, so the id does not matter.
        var error = Assert.IsType<ApiException>(Failure(client.PublishLevel(3)));

        Assert.Equal((200, "StatusCode: OK\nfine"), (error.statusCode, error.Message));
    }

    [Fact]
    public void A_gzipped_map_is_read_and_one_that_unpacks_past_the_limit_is_refused()
    {
        var map = LevelsServerRun.Map(7);
        using var small = StubServer.Gzipped(System.Text.Encoding.UTF8.GetBytes(map));
        // The spaces alone reach the limit and the map takes it over. They pack down to very
        // little and leave the JSON valid, so only the unpacked size can be the reason for
        // refusing.
        using var huge = StubServer.Gzipped(System.Text.Encoding.UTF8.GetBytes(map + new string(' ', MaxMapBytes)));
        using var smallClient = new LevelViewerApiClient(small.BaseAddress, TimeSpan.FromSeconds(10));
        using var hugeClient = new LevelViewerApiClient(huge.BaseAddress, TimeSpan.FromSeconds(10));

        Assert.Equal(map, Complete(smallClient.GetLevelData(3)));
        // The exception names the limit that was passed, not the size received, since reading
        // stops there.
        Assert.Equal(MaxMapBytes, Assert.IsType<Cragmoor.OnlineLevels.AnswerTooLargeException>(Failure(hugeClient.GetLevelData(3))).LimitBytes);
    }

    /// <summary>
    /// Adds one request to the record, which tests that look at the sent paths must skip.
    /// </summary>
    private void SignIn() => Complete(_client.GetToken(Admin, Password));

    private T Complete<T>(Task<T> task) => _world.Complete(task);

    private void Complete(Task task) => _world.Complete(task);

    /// <summary>
    /// Returns the exception the task ended with, so that a test can check its type and contents.
    /// </summary>
    private Exception Failure(Task task) => _world.Failure(task);
}
