/*
 * Checks how RemoteConfig starts up against a local HTTP server, or against none. Initialize
 * returns at once with the built-in defaults in place; an anonymous sign-in and then a fetch of
 * the settings run while the engine steps frames, and FetchCompleted is raised at the end whether
 * or not they worked. Tests therefore call Start, run the engine until _fetches rises, and only
 * then look at the log, the values and the server's requests. RemoteConfig keeps its service and
 * instance in static members, so the run scope is reset around each test.
 */
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TestEngine _engine;
    private readonly LogCapture _log = new();
    /// <summary>
    /// The ten seconds bound a request that hangs; the timeout test shortens this before its first
    /// request.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Counts FetchCompleted, both to know when to stop waiting and to prove that it was raised
    /// only once.
    /// </summary>
    private int _fetches;

    public RemoteConfigTests()
    {
        // Must come before the engine and before Initialize, so that no instance or service from
        // an earlier test is picked up.
        RunScope.Current.ResetLocals();
        _engine = new TestEngine();
    }

    public void Dispose()
    {
        _http.Dispose();
        _log.Dispose();
        _engine.Dispose();
        RunScope.Current.ResetLocals();
    }

    /// <summary>
    /// The service has to be set before Initialize, which starts using it. Subscribing afterwards
    /// is early enough, since completion only arrives while the engine runs frames.
    /// </summary>
    private RemoteConfig Start(string address)
    {
        RemoteConfig.Service = new RemoteSettingsClient(_http, address);
        RemoteConfig.Initialize();
        var config = RemoteConfig.instance!;
        config.FetchCompleted += () => _fetches++;
        return config;
    }

    /// <summary>
    /// Compares with BuildSettings.Default rather than literal addresses, so a build with other
    /// addresses still passes. The upload folder is a version with the platform name appended.
    /// </summary>
    private static void AssertDefaults(RemoteConfig config)
    {
        Assert.Equal(BuildSettings.Default.LevelPacksAddress, config.LevelPacksPath);
        Assert.Equal(BuildSettings.Default.PrivacyPolicyAddress, config.PrivacyPolicy);
        Assert.Equal(0, config.ActualPacksVersion);
        Assert.Equal("2.1.0_" + Application.Platform, config.LevelUploadFolderName);
        Assert.False(config.OnlineLevelsActive);
        Assert.False(config.UploadToOwnServerActive);
    }

    [Fact]
    public void Without_a_service_one_warning_says_so_initialisation_completes_and_defaults_stay()
    {
        var config = Start(LoopbackServer.UnusedAddress());

        AssertDefaults(config); // at once: nothing waits for the network
        // The network answers in real time, not in simulated frame time, so the engine is run
        // until the event has come instead of for a fixed number of frames.
        _engine.RunUntilReal(() => _fetches > 0);

        Assert.True(RemoteConfig.IsInitialized);
        // An unreachable server gives exactly one warning. The fetch that fails after it is logged
        // at debug level, as checked below, so that the player's log does not report the same
        // cause twice.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(_log.Has(LogLevel.Warning, "Remote settings server unreachable"));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(_log.Has(LogLevel.Debug, "Fetching remote settings failed"));
        Assert.True(_log.Has(LogLevel.Info, "FetchCompleted"));
        AssertDefaults(config);
    }

    [Fact]
    public void Without_any_service_configured_the_start_is_one_warning_too()
    {
        // Start is not used because it would set a service. _fetches stays 0 here, so the wait
        // below watches for the log line instead.
        RemoteConfig.Initialize();

        _engine.RunUntilReal(() => _log.Has(LogLevel.Info, "FetchCompleted"));

        // Comparing the whole list of messages at warning level or above also rules out errors and
        // a second warning.
        Assert.Equal(["Remote settings server unreachable (no remote settings service is configured); using the built-in settings"],
            _log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    /// <summary>
    /// The rows are a server error, a refusal and a success status with an unreadable body. All
    /// three count as a failed sign-in, which is an error here, unlike an unreachable server.
    /// </summary>
    [Theory]
    [InlineData(500, "oops")]
    [InlineData(403, "{}")]
    [InlineData(200, "not json")]
    public void A_service_that_refuses_the_sign_in_is_an_error_and_the_fetch_still_runs(int status, string body)
    {
        using var server = new LoopbackServer(r => r.Path == "/auth/anonymous" ? new ServerAnswer(status, body) : ServerAnswer.Json("{}"));
        Start(server.BaseAddress);

        _engine.RunUntilReal(() => _fetches > 0);

        Assert.True(_log.Has(LogLevel.Error, "Auth failed: "));
        // The settings are requested even without a token, and after the sign-in attempt, not
        // alongside it.
        Assert.Equal(["POST /auth/anonymous", "GET /config"], server.Requests.Select(r => $"{r.Method} {r.Path}"));
    }

    [Fact]
    public void With_a_service_the_fetched_values_arrive_after_an_anonymous_sign_in_and_the_fetch_completes_once()
    {
        // The settings are only given out for the token from the sign-in; a request without
        // "Bearer tok-1" falls through to 401. Values that arrive thus prove that the token was
        // sent.
        using var server = new LoopbackServer(r => (r.Method, r.Path) switch
        {
            ("POST", "/auth/anonymous") => ServerAnswer.Json("""{"token": "tok-1", "playerId": "player-7"}"""),
            ("GET", "/config") when r.Authorization == "Bearer tok-1" => ServerAnswer.Json("""
                {"LevelPacksPath": "http://packs.test/levels/level_packs2.json", "PrivacyPolicyAndroid": "http://packs.test/privacy",
                 "ActualPacksVersion": 4, "LevelUploadFolderName": "3.0.0", "Unknown": [1, 2]}
                """),
            _ => new ServerAnswer(401, "{}"),
        });
        var config = Start(server.BaseAddress);

        _engine.RunUntilReal(() => _fetches > 0);
        // Half a second of further frames gives a second completion the chance to show up before
        // the count is checked.
        _engine.Frames(30);

        Assert.Equal(1, _fetches);
        Assert.True(RemoteConfig.IsInitialized);
        Assert.True(_log.Has(LogLevel.Info, "Signed in! PlayerID: player-7"));
        Assert.Equal("http://packs.test/levels/level_packs2.json", config.LevelPacksPath);
        Assert.Equal("http://packs.test/privacy", config.PrivacyPolicy);
        Assert.Equal(4, config.ActualPacksVersion);
        // The server sends only "3.0.0"; the platform is appended to fetched values just as to the
        // default.
        Assert.Equal("3.0.0_" + Application.Platform, config.LevelUploadFolderName);
        Assert.Equal(["POST /auth/anonymous", "GET /config"], server.Requests.Select(r => $"{r.Method} {r.Path}"));
    }

    /// <summary>
    /// Sign-in works in each row and only the settings fail. "[1, 2]" is valid JSON but not an
    /// object, so it holds no named settings.
    /// </summary>
    [Theory]
    [InlineData(500, "oops")]
    [InlineData(200, "not json")]
    [InlineData(200, "[1, 2]")]
    [InlineData(401, "{}")]
    public void A_service_that_fails_or_lies_about_the_settings_leaves_the_defaults(int status, string body)
    {
        using var server = new LoopbackServer(r => r.Path == "/auth/anonymous"
            ? ServerAnswer.Json("""{"token": "t", "playerId": "p"}""")
            : new ServerAnswer(status, body));
        var config = Start(server.BaseAddress);

        _engine.RunUntilReal(() => _fetches > 0);

        // Here the failed fetch is a warning, because the service was reached. With no server at
        // all the same message is only a debug line.
        Assert.True(_log.Has(LogLevel.Warning, "Fetching remote settings failed"));
        AssertDefaults(config);
    }

    [Fact]
    public void Values_of_the_wrong_kind_fall_back_to_the_default()
    {
        // The answer as a whole is valid, but one value is text where a number belongs and the
        // other is null. Each falls back on its own.
        using var server = new LoopbackServer(r => r.Path == "/auth/anonymous"
            ? ServerAnswer.Json("""{"token": "t", "playerId": "p"}""")
            : ServerAnswer.Json("""{"ActualPacksVersion": "four", "LevelPacksPath": null}"""));
        var config = Start(server.BaseAddress);

        _engine.RunUntilReal(() => _fetches > 0);

        Assert.Equal(0, config.ActualPacksVersion);
        Assert.Equal(BuildSettings.Default.LevelPacksAddress, config.LevelPacksPath);
    }

    [Fact]
    public void A_silent_service_times_out_without_holding_up_the_game()
    {
        using var server = new LoopbackServer(_ => ServerAnswer.NoAnswer);
        // Set before Start, because HttpClient refuses a new timeout once it has sent a request.
        _http.Timeout = TimeSpan.FromSeconds(0.5);
        var config = Start(server.BaseAddress);
        RemoteConfig.Initialize(); // a second start while the first waits joins it

        // No frame has run yet, so the start is still open while the defaults can already be read.
        Assert.False(RemoteConfig.IsInitialized);
        Assert.Same(config, RemoteConfig.instance);
        AssertDefaults(config);
        _engine.RunUntilReal(() => _fetches > 0);

        Assert.True(RemoteConfig.IsInitialized);
        Assert.True(_log.Has(LogLevel.Warning, "no answer within 0.5 s"));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        // Two calls to Initialize, but one completion: the second call did not begin another
        // fetch.
        Assert.Equal(1, _fetches);
    }
    [Fact]
    public void A_redirect_to_an_address_that_is_not_http_fails_the_sign_in_and_the_fetch_still_completes()
    {
        using var server = new Cragmoor.Tests.Content.OnlineLevels.Support.StubServer(context =>
        {
            context.Response.StatusCode = 302;
            // HttpClient does not follow a redirect from http to a file address, so the 302 itself
            // comes back as the answer, and that is no success status.
            context.Response.Headers.Location = "file:///etc/passwd";
            return Task.CompletedTask;
        });
        var config = Start(server.BaseAddress);

        _engine.RunUntilReal(() => _fetches > 0);

        Assert.True(RemoteConfig.IsInitialized);
        Assert.True(_log.Has(LogLevel.Error, "Auth failed: "));
        // The stub answers each path with the same redirect, so the fetch fails after the sign-in,
        // and completion is still raised once.
        Assert.True(_log.Has(LogLevel.Warning, "Fetching remote settings failed"));
        Assert.Equal(1, _fetches);
        AssertDefaults(config);
    }
}
