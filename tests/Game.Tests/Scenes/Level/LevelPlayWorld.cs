using Cragmoor.Game.Tests.Support;
using Cragmoor.Level;
using Cragmoor.Platform;
using Cragmoor.Replays;
using Cragmoor.Scenes;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>
/// A headless engine with the level scene registered, fresh preferences and ad services, and a
/// packaged-resources folder that tests fill with small fixture levels.
/// </summary>
public sealed class LevelPlayWorld : IDisposable
{
    private static readonly string PackagedResources = FindPackagedResources();
    private readonly ResourceFolder _resources = new();
    private readonly TempPreferences _prefs = new();
    private readonly AdsWorld _ads;

    public LevelPlayWorld()
    {
        RunScope.Current.ResetLocals();
        foreach (var file in new[] { "BlockDictionary.json", "BlockAtlas.png", "strings.xml" })
            _resources.WriteBytes(file, File.ReadAllBytes(Path.Combine(PackagedResources, file)));
        _resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["2018_1"] }""");
        _ads = new AdsWorld();
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en"));
        GameScenes.RegisterAll();
    }

    public TestEngine Engine => _ads.Engine;

    public AdsWorld Ads => _ads;

    /// <summary>The game's data folder of this engine.</summary>
    public string DataFolder => Engine.Runtime.Folders.DataPath;

    public void Dispose()
    {
        _ads.Dispose();
        _prefs.Dispose();
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>A level "2018_1" whose start stands at the near end of a straight walk with a finish block <paramref name="finishAt"/> cells ahead.</summary>
    public void Walk(int finishAt = 5)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var z = -2; z <= finishAt + 3; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, 0, 0, z));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, finishAt));
        _resources.Write("Maps/Walk.json", map.ToJson());
        _resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Walk" }""");
    }

    /// <summary>A level "2018_1" with no floor under its start: every attempt falls out of the world.</summary>
    public void Void()
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        _resources.Write("Maps/Void.json", map.ToJson());
        _resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Void" }""");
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

    /// <summary>Walks forward for <paramref name="steps"/> steps, then stands still.</summary>
    public static Replay Forward(int steps, float speed = 1f, int then = 0) =>
        new(Enumerable.Repeat(new mfpsc.PlayerStepInput(0, speed, 0, 0, false, false, false, false), steps)
            .Concat(Enumerable.Repeat(mfpsc.PlayerStepInput.None, then)).ToArray());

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
