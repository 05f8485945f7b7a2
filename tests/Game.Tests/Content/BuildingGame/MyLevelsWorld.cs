using Cragmoor.BuildingGame;
using Cragmoor.Platform;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>A headless engine with throw-away folders, and the my-level calls reduced to plain returns.</summary>
public sealed class MyLevelsWorld : IDisposable
{
    public MyLevelsWorld()
    {
        Engine = new TestEngine();
        // The texts of the checks come from the packaged strings table, in English.
        RunScope.Current.ResetLocals();
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "en"));
    }

    public TestEngine Engine { get; }

    public string LevelsFolder => Path.Combine(Engine.Root, "data", BuildingLevelUtils.MyLevelsFolderName);

    public string PreviewsFolder => Path.Combine(Engine.Root, "cache", BuildingLevelUtils.PreviewsFolderName);

    public MyLevelInfo Create(int number = 1)
    {
        MyLevelInfo? created = null;
        MyLevelsUtils.CreateLevel(number, info => created = info, () => Assert.Fail("CreateLevel reported an error"));
        return created!;
    }

    public List<MyLevelInfo> List()
    {
        List<MyLevelInfo>? levels = null;
        MyLevelsUtils.MyLevels(list => levels = list, () => Assert.Fail("MyLevels reported an error"));
        return levels!;
    }

    /// <summary>Fills a terrain with the map and saves it as the level's map.</summary>
    public void Save(MyLevelInfo info, MapFileObject map)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.hasPlayer = false;
        MapFilling.Fill(terrain, map);
        string? failure = null;
        var saved = false;
        BuildingLevelUtils.SaveLevel(terrain, info, map.StartPositionInfo, () => saved = true, message => failure = message);
        Assert.Null(failure);
        Assert.True(saved);
        SceneObject.Destroy(terrain.SceneObject);
    }

    public void Dispose()
    {
        RunScope.Current.ResetLocals();
        Engine.Dispose();
    }
}
