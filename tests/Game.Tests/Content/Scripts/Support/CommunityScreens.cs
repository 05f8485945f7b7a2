using System.Globalization;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Tests.Content.Scripts.Support;

/// <summary>
/// The community screens headless: a pack of small playable levels written as resources ("P_1" …,
/// one floor each, named "Course n" by "Builder n"), and the moves a player makes on the screens.
/// </summary>
public sealed class CommunityScreens : IDisposable
{
    public const string PackList = "LevelLists/TestPack";
    public const string PackTitle = "Test pack";

    public CommunityScreens(int levels = 19, Action<ResourceFolder>? more = null, params string[] packagedFiles) =>
        World = new GameWorld(resources =>
        {
            WritePack(resources, levels);
            more?.Invoke(resources);
        }, packagedFiles);

    public GameWorld World { get; }

    public TestEngine Engine => World.Engine;

    public CommunityLevelsSceneController Browser => Find<CommunityLevelsSceneController>();

    public void Dispose() => World.Dispose();

    public static string Id(int number) => "P_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pack's list, read afresh as a packs screen does.</summary>
    public static LevelsList Pack() => LevelsList.Load(PackList);

    /// <summary>Starts the browser on the test pack (or on <paramref name="levels"/>) and lets it settle.</summary>
    public CommunityLevelsSceneController Open(ILevelsList? levels = null, string backScene = SceneUtils.CommunityLevelsPacksScene)
    {
        Engine.Runtime.StartScene(SceneUtils.CommunityLevelsScene, new CommunityLevelsArgument(levels ?? Pack(), PackTitle, backScene));
        Engine.Frames(30);
        return Browser;
    }

    /// <summary>The "Level n" titles of the cards shown.</summary>
    public List<string> Titles() => Browser.Items.Select(i => i.TitleText.Content).ToList();

    /// <summary>Presses a button that must be on screen, then runs a frame.</summary>
    public void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not shown");
        button.Press();
        Engine.Frame();
    }

    /// <summary>Taps the card of <paramref name="number"/> on the page shown.</summary>
    public void Tap(int number) => Press(Browser.Items.Single(i => i.LevelInfo!.number() == number).Button);

    /// <summary>Runs frames until a scene is loaded, returns its name, and lets it settle.</summary>
    public string WaitForScene(Action act)
    {
        string? loaded = null;
        void OnLoaded(string name) => loaded = name;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            act();
            Engine.Runtime.RunUntil(() => loaded != null, 600);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        Engine.Frames(30);
        return loaded ?? "(none)";
    }

    public static T Find<T>() where T : class => All<T>().First();

    public static IEnumerable<T> All<T>() where T : class =>
        global::Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true));

    public static Button ButtonNamed(string name) => All<Button>().First(b => b.Name == name);

    private static void WritePack(ResourceFolder resources, int count)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -2; x <= 2; x++)
        for (var z = -2; z <= 2; z++)
            map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, 0, z));
        resources.Write("Maps/Floor.json", map.ToJson());
        for (var n = 1; n <= count; n++)
        {
            var next = n < count ? $"\"{Id(n + 1)}\"" : "null";
            resources.Write($"LevelInfos/{Id(n)}.json", $$"""{ "Id": "{{Id(n)}}", "Number": {{n}}, "NextLevel": {{next}}, "Name": "Course {{n}}", "CreatorName": "Builder {{n}}", "LevelFile": "Maps/Floor" }""");
        }
        var ids = string.Join(", ", Enumerable.Range(1, count).Select(n => $"\"{Id(n)}\""));
        resources.Write(PackList + ".json", $$"""{ "Levels": [{{ids}}] }""");
    }
}
