using Engine;

namespace Cragmoor.App;

/// <summary>
/// The composition root of a run: log file, preferences, backend, engine and scenes; runs the frame
/// loop and turns an escaping exception into exit code 1 after logging it with its stack.
/// </summary>
public sealed class GameHost(AppOptions options, AppFolders folders)
{
    public const string DefaultScene = SampleScene.Name;

    public int Run()
    {
        var logFile = new FileLogSink(Path.Combine(folders.DataPath, "logs"));
        Log.AddSink(logFile);
        PreferencesStore? prefs = null;
        try
        {
            prefs = PreferencesStore.OpenInFolder(folders.DataPath);
            Preferences.Use(prefs);
            using var backend = BackendFactory.Create(options);
            using var runtime = new EngineRuntime(backend, folders);
            Scenes.RegisterAll();
            var first = options.Scene ?? DefaultScene;
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"cragmoor: unknown scene '{first}'; scenes: {string.Join(", ", SceneManager.SceneNames.Order())}");
                return AppMain.ExitUsage;
            }
            Log.Info($"Cragmoor {Application.Version} on {Application.Platform}, {backend.Name} backend, scene {first}");
            runtime.StartScene(first);
            var shot = options.Screenshot == null ? null : ScreenshotOnExit.Install(options.Screenshot, options.Frames);
            runtime.Run(options.Frames);
            // A window closed by the player ends the loop between frames: draw one more for the picture.
            if (shot is { Taken: false }) runtime.RunFrame();
            return AppMain.ExitOk;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return AppMain.ExitCrash;
        }
        finally
        {
            Preferences.Use(null);
            prefs?.Dispose();
            Log.RemoveSink(logFile);
        }
    }
}
