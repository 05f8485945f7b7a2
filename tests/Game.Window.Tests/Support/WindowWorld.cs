using Cragmoor.Platform;
using Cragmoor.Scenes;
using Engine;
using Engine.Raylib;
using Engine.Testing;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>
/// A real window on the virtual display with its data and cache in a throw-away folder; for the game,
/// also fresh preferences, the companion, every scene registered and the offline settings service, and
/// either the packaged resources or a fixture folder made from them.
/// </summary>
public sealed class WindowWorld : IDisposable
{
    /// <summary>Where the window tests keep their throw-away folders and save their pictures, outside the repository.</summary>
    public static readonly string TestsFolder = Path.Combine(Path.GetTempPath(), "cragmoor-window-tests");

    private static readonly string[] PackagedFiles = ["BlockDictionary.json", "BlockAtlas.png", "strings.xml"];

    private readonly string _root = Path.Combine(TestsFolder, Guid.NewGuid().ToString("N"));
    private readonly bool _game;
    private readonly PreferencesStore? _prefs;
    private readonly string? _previousResources;

    private WindowWorld(int width, int height, bool resizable, GameSetup? game)
    {
        VirtualDisplay.Ensure();
        if (game != null)
        {
            _game = true;
            RunScope.Current.ResetLocals();
            if (game.Fixture != null)
            {
                _previousResources = Resources.Root;
                Resources.Root = MakeResources(Path.Combine(_root, "resources"), _previousResources, game.Fixture);
            }
            _prefs = PreferencesStore.OpenInFolder(Path.Combine(_root, "data"));
            Preferences.Use(_prefs);
            NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", game.Language));
            if (game.Touch) mfpsc.ControlScheme.ForceTouch = true;
        }
        Runtime = new EngineRuntime(
            new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height, Resizable = resizable, VSync = false }),
            new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
        if (game == null) return;
        GameScenes.RegisterAll();
        // The offline settings service fails at once, so the ad controllers can start.
        _ = RemoteConfig.InitializeAsync();
    }

    public EngineRuntime Runtime { get; }

    /// <summary>A window with nothing of the game in it.</summary>
    public static WindowWorld Bare(int width, int height) => new(width, height, false, null);

    /// <summary>
    /// The game in a window, its companion speaking <paramref name="language"/>. With a
    /// <paramref name="fixture"/> the resources are the packaged catalogue, atlas and texts plus what it
    /// writes; without one they are the packaged game's. <paramref name="touch"/> forces the touch controls.
    /// </summary>
    public static WindowWorld Game(int width, int height, bool resizable = false, string language = "en", bool touch = false, Action<FixtureResources>? fixture = null) =>
        new(width, height, resizable, new GameSetup(language, touch, fixture));

    /// <summary>The folder for the pictures of one group of tests, made if needed.</summary>
    public static string ShotsFolder(string name)
    {
        var folder = Path.Combine(TestsFolder, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_game)
        {
            Preferences.Use(null);
            _prefs!.Dispose();
            if (_previousResources != null) Resources.Root = _previousResources;
            RunScope.Current.ResetLocals();
        }
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    private static string MakeResources(string folder, string packaged, Action<FixtureResources> fixture)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in PackagedFiles)
            File.Copy(Path.Combine(packaged, file), Path.Combine(folder, file));
        var resources = new FixtureResources(folder);
        resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["2018_1"] }""");
        fixture(resources);
        return folder;
    }

    private sealed record GameSetup(string Language, bool Touch, Action<FixtureResources>? Fixture);
}
