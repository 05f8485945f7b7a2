/*
 * Runs the whole game headless on the test's thread and checks which server addresses it ends up
 * with. Run registers a small scene whose component waits for the remote settings, writes the
 * addresses to the preferences and quits. After the host returns, Run reopens the preferences from
 * the same folder, and the tests compare the values and look for traces of an embedded server. The
 * preferences are thus the channel from inside the run to the assertions.
 */
using System.Net;
using System.Net.Sockets;
using Cragmoor.App.Embedded;
using Cragmoor.App.Tests.Embedded;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor.App.Tests;

/// <summary>Which levels server a run of the game talks to, and where its settings point.</summary>
public class GameHostServerTests
{
    private const string SceneName = "ServerSettingsTestScene";

    /// <summary>Records the run's addresses once the remote settings have been fetched (or a long while has passed), then quits.</summary>
    private sealed class RecordWhenFetched : Component
    {
        /// <summary>
        /// Bounds the wait, so a run whose fetch never completes still records its addresses and
        /// quits instead of hanging the tests.
        /// </summary>
        private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private bool _fetched;

        /// <summary>
        /// Subscribed in Awake, before the first Update, so that a completion is not missed between
        /// the two.
        /// </summary>
        protected override void Awake() => RemoteConfig.instance!.FetchCompleted += () => _fetched = true;

        protected override void Update()
        {
            if (!_fetched && _clock.Elapsed < GiveUp) return;
            // Tells a finished fetch (1) from a wait that ran out (0); the addresses are recorded
            // in both cases.
            Preferences.SetInt("seen_fetch", _fetched ? 1 : 0);
            var settings = BuildSettings.Current;
            Preferences.SetString("seen_remote_address", settings.RemoteConfigAddress);
            Preferences.SetString("seen_packs_address", settings.LevelPacksAddress);
            Preferences.SetString("seen_promotion_address", settings.CrossPromotionAddress);
            Preferences.SetString("seen_packs_path", RemoteConfig.instance!.LevelPacksPath);
            Application.Quit();
        }
    }

    /// <summary>Runs the game on the calling thread; the log lines are those of this run and of the server.</summary>
    private static (int Code, PreferencesStore Seen, (List<string> All, List<string> Warnings) Log) Run(TempFolders folders, string[] args, bool? embeddedServer)
    {
        // Runs on one test thread share the run's singletons; each of these needs a first fetch of its own.
        RunScope.Current.ResetLocals();
        SceneManager.Register(SceneName, () => new SceneObject("recorder").AddComponent<RecordWhenFetched>());
        // The folder arguments keep the run inside the test's temporary folders, away from a
        // player's own data.
        var (options, error) = CommandLine.Parse(["--headless", "--scene", SceneName, .. args, .. folders.Args]);
        Assert.Null(error);
        var log = new CapturedLog();
        Log.AddSink(log);
        int code;
        try
        {
            // Parsing leaves EmbeddedServer null, so the test's choice is put in here, the way a
            // caller of the host would.
            code = new GameHost(options! with { EmbeddedServer = embeddedServer }, AppFolders.Resolve(folders.Data, folders.Cache)).Run();
        }
        finally
        {
            Log.RemoveSink(log);
        }
        // Opened only after the run has ended, so it reads what was really saved. The caller owns
        // the store and disposes it before the temporary folders are deleted.
        return (code, PreferencesStore.OpenInFolder(folders.Data), (log.RunLines(LogLevel.Debug, RunScope.Current), log.RunLines(LogLevel.Warning, RunScope.Current)));
    }

    [Fact]
    public void A_run_with_the_games_own_server_points_every_address_at_it_and_frees_its_port_on_exit()
    {
        using var folders = new TempFolders();

        var (code, seen, log) = Run(folders, [], embeddedServer: true);

        using (seen)
        {
            Assert.Equal(0, code);
            // The captured log becomes the failure message, as a fetch that did not finish says
            // nothing about its cause.
            Assert.True(seen.GetInt("seen_fetch") == 1, string.Join("\n", log.All));
            // The port differs from run to run, so only the fixed parts are compared; the other
            // addresses are then built from this one.
            var server = new Uri(seen.GetString("seen_remote_address"));
            Assert.Equal(("http", "127.0.0.1", "/"), (server.Scheme, server.Host, server.AbsolutePath));
            Assert.Equal(new Uri(server, "levels/level_packs2.json").AbsoluteUri, seen.GetString("seen_packs_address"));
            Assert.Equal(new Uri(server, "ads/my_apps.json").AbsoluteUri, seen.GetString("seen_promotion_address"));
            // The server's settings name no address of their own: the catalogue follows the port.
            Assert.Equal(seen.GetString("seen_packs_address"), seen.GetString("seen_packs_path"));
            Assert.Contains(log.All, l => l.StartsWith("Signed in! PlayerID: ", StringComparison.Ordinal));
            Assert.Empty(log.Warnings);
            Assert.True(File.Exists(Path.Combine(EmbeddedLevelsServer.DataDirectoryOf(folders.Data), "levels.db")));
            // Throws if the port is still taken, which proves that the server ended together with
            // the run.
            using var rebind = new TcpListener(IPAddress.Loopback, server.Port);
            rebind.Start();
        }
    }

    /// <summary>
    /// The row with true matters most: an address on the command line wins even when the game's own
    /// server is asked for.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    public void A_named_server_takes_every_address_and_no_server_is_started(bool? embeddedServer)
    {
        using var folders = new TempFolders();

        var (code, seen, _) = Run(folders, ["--server", "http://127.0.0.1:9/levels/"], embeddedServer);

        using (seen)
        {
            Assert.Equal(0, code);
            Assert.Equal("http://127.0.0.1:9/levels/", seen.GetString("seen_remote_address"));
            // The base address keeps its own path and "levels/level_packs2.json" is appended to
            // it, which is why "levels" appears twice.
            Assert.Equal("http://127.0.0.1:9/levels/levels/level_packs2.json", seen.GetString("seen_packs_address"));
            Assert.Equal("http://127.0.0.1:9/levels/ads/my_apps.json", seen.GetString("seen_promotion_address"));
            // The data directory is the trace of an embedded server, so its absence shows that
            // none was started.
            Assert.False(Directory.Exists(EmbeddedLevelsServer.DataDirectoryOf(folders.Data)));
        }
    }

    /// <summary>
    /// Two separate reasons give the same result. With null the host decides for itself and starts
    /// none for this scripted run; with true, the "embeddedServer": false in the settings file
    /// still wins.
    /// </summary>
    [Fact]
    public void A_scripted_run_and_a_run_whose_settings_turn_it_off_start_no_server()
    {
        using var scripted = new TempFolders();
        using var turnedOff = new TempFolders();
        Directory.CreateDirectory(turnedOff.Data);
        File.WriteAllText(Path.Combine(turnedOff.Data, BuildSettings.FileName), """{"embeddedServer": false}""");

        var (scriptedCode, scriptedSeen, _) = Run(scripted, [], embeddedServer: null);
        var (offCode, offSeen, _) = Run(turnedOff, [], embeddedServer: true);

        using (scriptedSeen)
        using (offSeen)
        {
            Assert.Equal((0, 0), (scriptedCode, offCode));
            // With neither an own nor a named server, the address falls back to the build's
            // default.
            Assert.Equal(BuildSettings.Default.RemoteConfigAddress, scriptedSeen.GetString("seen_remote_address"));
            Assert.Equal(BuildSettings.Default.RemoteConfigAddress, offSeen.GetString("seen_remote_address"));
            Assert.False(Directory.Exists(EmbeddedLevelsServer.DataDirectoryOf(scripted.Data)));
            Assert.False(Directory.Exists(EmbeddedLevelsServer.DataDirectoryOf(turnedOff.Data)));
        }
    }
}
