using Cragmoor.Level;
using Cragmoor.Platform;
using Cragmoor.Replays;
using Cragmoor.Scenes;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Support;

/// <summary>
/// A headless engine with every game scene registered, fresh preferences and ad services, an English
/// companion, and a throw-away resources folder holding the packaged block catalogue, atlas and texts
/// plus whatever fixture files a test writes.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private static readonly string[] PackagedFiles = ["BlockDictionary.json", "BlockAtlas.png", "strings.xml"];

    // Found before any fixture folder takes the place of the packaged one.
    private static readonly string PackagedResources = FindPackagedResources();

    private readonly TempPreferences _prefs;

    /// <param name="fixture">Writes fixture resources before the engine starts.</param>
    /// <param name="morePackagedFiles">Packaged files the test needs besides the catalogue, atlas and texts.</param>
    public GameWorld(Action<ResourceFolder>? fixture = null, params string[] morePackagedFiles)
    {
        Resources = new ResourceFolder();
        _prefs = new TempPreferences();
        // Scenes a test registered in place of the game's own must not outlive it on this thread.
        RunScope.Current.Reset();
        foreach (var file in PackagedFiles.Concat(morePackagedFiles))
            Resources.WriteBytes(file, File.ReadAllBytes(Path.Combine(PackagedResources, file)));
        Resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["2018_1"] }""");
        fixture?.Invoke(Resources);
        Ads = new AdsWorld();
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en"));
        GameScenes.RegisterAll();
    }

    public ResourceFolder Resources { get; }

    public AdsWorld Ads { get; }

    public TestEngine Engine => Ads.Engine;

    /// <summary>The game's data folder of this engine.</summary>
    public string DataFolder => Engine.Runtime.Folders.DataPath;

    public void Dispose()
    {
        Ads.Dispose();
        _prefs.Dispose();
        RunScope.Current.Reset();
        Resources.Dispose();
    }

    /// <summary>Loads the level scene for a level and runs its first frame.</summary>
    public LevelController Play(string id = "2018_1", LevelMode mode = LevelMode.Default, Replay? replay = null)
    {
        Engine.Runtime.StartScene(SceneUtils.LevelScene, new LevelSceneArgument(new LevelArgs(new LevelAssets().LoadInfo(id), mode), replay));
        Engine.Frame();
        return Controller();
    }

    public static LevelController Controller() => World.Current.Roots.Select(r => r.GetComponent<LevelController>()).First(c => c != null)!;

    /// <summary>Runs frames until the condition holds, bounded in real time: the world is meshed on workers, which a busy machine slows down.</summary>
    public void RunUntil(Func<bool> condition) => Engine.RunUntilReal(condition, 60);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Frame();
        Engine.Input.ReleaseKey(key);
        Engine.Frame();
    }

    private static string FindPackagedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (File.Exists(Path.Combine(candidate, "BlockDictionary.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The packaged resources were not found above the test binaries.");
    }
}
