/*
 * Follows calls from FirebaseUtils and FirebaseAnalyticsUtils across the native bridge, and the
 * answers back to the game. Scripted installs a bridge that records calls, so a test can inspect
 * arguments and run the answer callbacks itself. Desktop installs a bridge with the desktop
 * companion, whose upload is a delegate given by the test. Both replace the bridge through
 * NativeCompanion.Use, so they must run before the code under test makes its call. Outcomes are
 * collected in _errors and _successes.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Platform;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class CloudStorageBridgeTests : IDisposable
{
    private const string ErrorText = "An error has occurred";
    private readonly MyLevelsWorld _world = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _errors = new();
    private int _successes;

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Errors go to a list and successes to a counter, so a test sees both how often and in what
    /// order of kind the game was answered.
    /// </summary>
    private void Upload(MyLevelInfo level, string description = "") =>
        FirebaseUtils.UploadLevel(level, new UploadLevelInfo("nick", "Tower", description), "Verified/2.1.0_desktop", _errors.Add, () => _successes++);

    [Fact]
    public void The_companion_gets_eight_arguments_and_one_answer_reaches_the_main_thread_once()
    {
        var bridge = Scripted();
        var level = _world.Create();

        Upload(level);

        var call = Assert.Single(bridge.Calls, c => c.MethodName == "UploadLevel");
        Assert.Equal(NativeClassNames.FirebaseUtils, call.ClassName);
        // The eight are the map bytes, the file name, four texts, then the error and success
        // runnables at indexes 6 and 7. The range 2..6 below ends before 6, so it covers just the
        // four texts.
        Assert.Equal(8, call.Args.Length);
        Assert.Equal(File.ReadAllBytes(BuildingLevelUtils.GetMapFile(level)), (byte[])call.Args[0]!);
        Assert.Matches("^[0-9a-f]{32}\\.map$", (string)call.Args[1]!);
        Assert.Equal(new object[] { "nick", "Tower", "", "Verified/2.1.0_desktop" }, call.Args[2..6]);

        // A companion that answers from its own thread, twice and both ways, is heard once, on the next frame.
        var onError = (INativeRunnable)call.Args[6]!;
        var onSuccess = (INativeRunnable)call.Args[7]!;
        // A thread of its own: on a busy machine the thread pool may not run a queued answer in time.
        var answers = new Thread(() =>
        {
            // Success runs first, so it is the answer that must win; the repeat and the later
            // error must both be dropped.
            onSuccess.run();
            onSuccess.run();
            onError.run();
        });
        answers.Start();
        Assert.True(answers.Join(TimeSpan.FromSeconds(30)), "the companion's answers did not finish");
        // Join has returned, so the three answers have already been given, yet the count is still
        // 0: delivery waits for the engine's frame and does not happen on the answering thread.
        Assert.Equal(0, _successes);
        _world.Engine.Frame();
        Assert.Equal(1, _successes);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_level_without_its_map_fails_at_once_and_calls_nothing()
    {
        var bridge = Scripted();
        var level = _world.Create();
        File.Delete(BuildingLevelUtils.GetMapFile(level));

        Upload(level);

        // No frame is run before this check, so the error must arrive inside the upload call
        // itself.
        Assert.Equal([ErrorText], _errors);
        Assert.DoesNotContain(bridge.Calls, c => c.MethodName == "UploadLevel");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_desktop_companion_runs_the_runnable_of_how_the_upload_ended(bool stored, bool succeeded)
    {
        var received = new List<CloudLevelUpload>();
        var companion = Desktop(request =>
        {
            received.Add(request);
            // The failure comes as a faulted task and not as a throw from the delegate, which is
            // how an asynchronous upload reports a refused request.
            return stored ? Task.CompletedTask : Task.FromException(new HttpRequestException("refused"));
        });
        // Init has to come before the upload; without it the companion refuses, as the next test
        // shows.
        FirebaseUtils.Init();
        var level = _world.Create();

        Upload(level, "a short climb");
        // Two waits are needed: first for the companion's own task to end, then one frame for its
        // answer to reach the game's callbacks.
        _world.Engine.RunUntilReal(() => companion.Pending.IsCompleted);
        _world.Engine.Frame();

        Assert.Equal("a short climb", Assert.Single(received).ShortDescription);
        Assert.Equal(succeeded ? 1 : 0, _successes);
        Assert.Equal(succeeded ? [] : [ErrorText], _errors);
        // The cause goes to the log as a warning, while the game receives only the general error
        // text.
        Assert.Equal(!succeeded, _log.Has(LogLevel.Warning, "refused"));
    }

    [Fact]
    public void Without_init_the_desktop_companion_refuses_and_the_game_hears_the_error_at_once()
    {
        // The companion is registered and its delegate would succeed, so the missing Init is the
        // only reason for the error.
        Desktop(_ => Task.CompletedTask);

        Upload(_world.Create());

        Assert.Equal([ErrorText], _errors);
        Assert.Equal(0, _successes);
    }

    [Fact]
    public void A_failing_init_is_only_logged()
    {
        NativeCompanion.Use(new ScriptedNativeBridge().Fails(NativeClassNames.FirebaseUtils, "init", "no storage here"));

        FirebaseUtils.Init();

        Assert.True(_log.Has(LogLevel.Warning, "no storage here"));
    }

    [Fact]
    public void Analytics_parameters_reach_the_companion_as_a_map_in_their_order()
    {
        var bridge = Scripted();
        // The keys are given as b then a, so a map that sorted its entries would fail the check
        // below.
        FirebaseAnalyticsUtils.LogEvent("level_uploaded", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" });

        var call = Assert.Single(bridge.Calls, c => c.MethodName == "logEvent");
        Assert.Equal(NativeClassNames.FirebaseAnalyticsUtils, call.ClassName);
        Assert.Same(bridge.CurrentActivity, call.Args[0]);
        Assert.Equal("level_uploaded", call.Args[1]);
        Assert.Equal(["b=2", "a=1"], ((NativeMap)call.Args[2]!).Entries.Select(e => $"{e.Key}={e.Value}"));
    }

    private ScriptedNativeBridge Scripted()
    {
        var bridge = new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en");
        NativeCompanion.Use(bridge);
        return bridge;
    }

    private static DesktopFirebaseCompanion Desktop(Func<CloudLevelUpload, Task> upload)
    {
        var bridge = new NativeBridge();
        bridge.Register(NativeClassNames.AndroidUtils, "getLanguage", _ => "en");
        // The delegate's second argument is dropped, so tests supply a function of the request
        // alone.
        var companion = new DesktopFirebaseCompanion((request, _) => upload(request));
        companion.RegisterOn(bridge);
        NativeCompanion.Use(bridge);
        return companion;
    }
}
