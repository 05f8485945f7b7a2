using Cragmoor.Platform;
using Engine;
using Engine.Raylib;

namespace Cragmoor.Bench.Frames;

/// <summary>
/// The game in a real window for the frame benchmarks: fresh preferences and folders in a throw-away
/// place, every scene registered, the offline settings service, no frame-rate cap and no vertical sync.
/// </summary>
public sealed class WindowGame : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-window-" + Environment.ProcessId);
    private readonly PreferencesStore _prefs;

    public WindowGame(int width, int height, bool windowMultisampling)
    {
        RunScope.Current.ResetLocals();
        _prefs = PreferencesStore.OpenInFolder(Path.Combine(_root, "data"));
        Preferences.Use(_prefs);
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en"));
        Backend = new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height, Resizable = false, VSync = false, WindowMultisampling = windowMultisampling });
        Runtime = new EngineRuntime(Backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
        Stats = Runtime.AddSystem(new FrameStatsSystem { OverlayShown = true });
        App.Scenes.RegisterAll();
        _ = RemoteConfig.InitializeAsync();
    }

    public RaylibBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The statistics, kept up to date (the overlay is on, as a player checking would have it).</summary>
    public FrameStatsSystem Stats { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        Preferences.Use(null);
        _prefs.Dispose();
        RunScope.Current.ResetLocals();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
