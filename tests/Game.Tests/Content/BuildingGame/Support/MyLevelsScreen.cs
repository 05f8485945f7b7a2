using Cragmoor.BuildingGame;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame.Support;

/// <summary>The my-levels screen headless over throw-away folders, with the level template packaged, and the moves a player makes on it.</summary>
public sealed class MyLevelsScreen : IDisposable
{
    public MyLevelsScreen(Action<ResourceFolder>? fixture = null) => World = new GameWorld(fixture, "default_level.json");

    public GameWorld World { get; }

    public TestEngine Engine => World.Engine;

    public BuildingGameMyLevelsSceneController Screen => Find<BuildingGameMyLevelsSceneController>();

    public LevelActionsController Actions => Screen.LevelActionsController;

    public UploadLevelController Form => Screen.UploadLevelController;

    public List<string> Titles => Screen.Rows.Select(r => r.TitleText.Content).ToList();

    public void Dispose() => World.Dispose();

    /// <summary>Loads the screen afresh, as the menu or the editor does, and lets it start.</summary>
    public BuildingGameMyLevelsSceneController Open()
    {
        Engine.Runtime.StartScene(SceneUtils.BuildingGameMyLevelsScene);
        Engine.Frames(2);
        return Screen;
    }

    /// <summary>A level on disk, made the way the screen makes them; a map of <paramref name="blocks"/> blocks when given.</summary>
    public MyLevelInfo Level(int number, bool verified = false, bool uploaded = false, int? blocks = null)
    {
        MyLevelInfo? info = null;
        MyLevelsUtils.CreateLevel(number, created => info = created, () => Assert.Fail("not created"));
        if (blocks is { } count)
        {
            var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
            for (var i = 0; i < count; i++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, i % 40, 0, i / 40));
            File.WriteAllText(BuildingLevelUtils.GetMapFile(info!), map.ToJson());
        }
        info!.Verified = verified;
        info.Uploaded = uploaded;
        MyLevelsUtils.CreateLevelInfoFile(info);
        return info;
    }

    /// <summary>A verified level with a map large enough to be uploaded.</summary>
    public MyLevelInfo UploadableLevel(int number = 1) => Level(number, verified: true, blocks: 1200);

    public MyLevelItem Row(string title) => Screen.Rows.Single(r => r.TitleText.Content == title);

    /// <summary>Taps a row: its actions panel opens.</summary>
    public void Select(string title)
    {
        Row(title).Button.Press();
        Engine.Frame();
    }

    /// <summary>Presses a button and runs a frame.</summary>
    public void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not shown");
        button.Press();
        Engine.Frame();
    }

    /// <summary>The alerts still open, oldest first.</summary>
    public static List<MessageAlertController> Alerts() =>
        All<MessageAlertController>().Where(a => !a.SceneObject.IsDestroyRequested && !a.IsDestroyed).ToList();

    public static YesNoAlertController? Question() =>
        All<YesNoAlertController>().SingleOrDefault(a => !a.SceneObject.IsDestroyRequested && !a.IsDestroyed);

    /// <summary>The message of the one open alert, which the test then closes.</summary>
    public string CloseAlert()
    {
        var alert = Assert.Single(Alerts());
        var message = alert.MessageText.Content;
        Press(alert.OkButton);
        return message;
    }

    /// <summary>Selects the level, asks to delete it and answers Yes.</summary>
    public void Delete(string title)
    {
        Select(title);
        Press(Actions.DeleteLevelButton);
        Press(Question()!.YesButton);
    }

    /// <summary>Runs frames until a scene is loaded and returns its name.</summary>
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
        return loaded ?? "(none)";
    }

    public static T Find<T>() where T : class => All<T>().First();

    public static IEnumerable<T> All<T>() where T : class =>
        global::Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true));

    public static string Text(string key) => StringsManager.Instance().GetString(key);
}
