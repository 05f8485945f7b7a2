using Cragmoor.App.Embedded;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor.App;

/// <summary>
/// The composition root of a run: log file, preferences, backend, engine and scenes; runs the frame
/// loop and turns an escaping exception into exit code 1 after logging it with its stack. The first
/// scene is built from <paramref name="firstSceneArgument"/> (start-up from the command line's --play
/// and --replay when none is given).
/// </summary>
public sealed class GameHost(AppOptions options, AppFolders folders, object? firstSceneArgument = null)
{
    public const string DefaultScene = global::Cragmoor.Scenes.Shell.InitialScene.Name;

    /// <summary>
    /// The desktop's native services from the build settings (the data folder's settings.json, the
    /// run's levels server, then the command line); the remote settings start signing in and fetching
    /// here, before the first scene.
    /// </summary>
    private DesktopServices InstallServices(BuildSettings fileSettings, EmbeddedLevelsServer? server)
    {
        var settings = ServerChoice.Settings(fileSettings, options, server?.BaseAddress);
        var services = DesktopServices.Install(settings, options.Language, static (key, english) => StringsManager.Instance().GetString(key, english));
        RemoteConfig.Service = server != null && options.RemoteConfig == null
            ? new ServerStartRemoteSettings(server.Started, address => new RemoteSettingsClient(services.Http, address.AbsoluteUri), settings.RequestTimeout)
            : services.RemoteSettings;
        RemoteConfig.Initialize();
        if (server != null) _ = FollowMovedServerAsync(server, fileSettings);
        return services;
    }

    /// <summary>Starts the game's own levels server when the run hosts one; its address is known at once.</summary>
    private EmbeddedLevelsServer? StartServer(BuildSettings fileSettings) =>
        ServerChoice.HostsServer(options, fileSettings)
            ? EmbeddedLevelsServer.Start(EmbeddedLevelsServer.DataDirectoryOf(folders.DataPath), BuiltInSampleLevels.ReadInBackground, samplePacks: SamplePacks.PackagedFolder())
            : null;

    /// <summary>Points the settings at the server's new address in the rare run whose first port was taken before the server listened.</summary>
    private async Task FollowMovedServerAsync(EmbeddedLevelsServer server, BuildSettings fileSettings)
    {
        Uri listening;
        try
        {
            listening = await server.Started;
        }
        catch (Exception)
        {
            // The server logged why it did not start; the game plays on without it.
            return;
        }
        if (listening != server.BaseAddress) BuildSettings.Use(ServerChoice.Settings(fileSettings, options, listening));
    }

    public int Run()
    {
        var logFile = OpenLogFile();
        if (logFile != null) Log.AddSink(logFile);
        PreferencesStore? prefs = null;
        EmbeddedLevelsServer? server = null;
        try
        {
            prefs = PreferencesStore.OpenInFolder(folders.DataPath);
            Preferences.Use(prefs);
            using var backend = BackendFactory.Create(options);
            using var runtime = new EngineRuntime(backend, folders);
            using var quitSignals = QuitSignals.Register(runtime.RequestQuit);
            var fileSettings = BuildSettings.Load(folders.DataPath);
            server = StartServer(fileSettings);
            using var services = InstallServices(fileSettings, server);
            mfpsc.ControlScheme.ForceTouch = options.Touch;
            runtime.AddSystem(new FullscreenShortcut());
            runtime.AddSystem(new StorageTroubleNotice());
            runtime.AddSystem(new FrameStatsSystem { LogEverySecond = options.Stats });
            SettingsUtils.ApplyGameWideSettings();
            Scenes.RegisterAll();
            Replays.Replay? replay = null;
            if (options.PlayReplay != null)
            {
                try
                {
                    replay = Replays.ReplayFile.Load(options.PlayReplay);
                }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"cragmoor: {options.PlayReplay}: {e.Message}");
                    return AppMain.ExitUsage;
                }
            }
            var first = options.Scene ?? DefaultScene;
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"cragmoor: unknown scene '{first}'; scenes: {string.Join(", ", SceneManager.SceneNames.Order())}");
                return AppMain.ExitUsage;
            }
            Log.Info($"Cragmoor {Application.Version} on {Application.Platform}, {backend.Name} backend, scene {first}");
            runtime.StartScene(first, first == DefaultScene ? firstSceneArgument ?? new InitialSceneArgument(options.PlayLevel, replay) : firstSceneArgument);
            var shot = options.Screenshot == null ? null : ScreenshotOnExit.Install(options.Screenshot, options.Frames);
            runtime.Run(options.Frames);
            // A window closed by the player ends the loop between frames: draw one more for the picture.
            if (shot is { Taken: false }) runtime.RunFrame();
            return AppMain.ExitOk;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"{e.Message} Start the game from a desktop session, or under a virtual screen (xvfb-run).");
            return AppMain.ExitCrash;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return AppMain.ExitCrash;
        }
        finally
        {
            server?.StopWithin(EmbeddedLevelsServer.StopBound);
            Preferences.Use(null);
            prefs?.Dispose();
            if (logFile != null) Log.RemoveSink(logFile);
        }
    }

    /// <summary>The log file of the run, or null when it cannot be opened (a full or read-only disk): the console still logs.</summary>
    private FileLogSink? OpenLogFile()
    {
        try
        {
            return new FileLogSink(Path.Combine(folders.DataPath, "logs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file cannot be opened ({e.Message}); logging to the console only.");
            return null;
        }
    }
}
