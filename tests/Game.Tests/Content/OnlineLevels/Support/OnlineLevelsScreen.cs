using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>The online levels screen headless, with every scene registered, against the levels server at an address; and the moves a player makes on it.</summary>
public sealed class OnlineLevelsScreen : IDisposable
{
    public OnlineLevelsScreen(string serverAddress)
    {
        World = new GameWorld();
        BuildSettings.Use(BuildSettings.Default with { LevelsServerAddress = serverAddress });
    }

    public GameWorld World { get; }

    public TestEngine Engine => World.Engine;

    public static OnlineLevelsController Screen => Find<OnlineLevelsController>();

    public static DetailOnlineLevelController Detail => Screen.detailOnlineLevelController;

    public static List<string> Names => Screen.Cards.Select(c => c.nameText.Content).ToList();

    public static List<string> TabTitles => Screen.Tabs.Select(t => t.titleText.Content).ToList();

    /// <summary>Which of loading, error, content, previous and next show, as "loading", "error", "content", "prev", "next".</summary>
    public static string Shown
    {
        get
        {
            var screen = Screen;
            var parts = new (string Name, bool On)[]
            {
                ("loading", screen.loading.ActiveSelf),
                ("error", screen.error.ActiveSelf),
                ("content", screen.content.ActiveSelf),
                ("prev", screen.prevButton.SceneObject.ActiveSelf),
                ("next", screen.nextButton.SceneObject.ActiveSelf),
            };
            return string.Join(" ", parts.Where(p => p.On).Select(p => p.Name));
        }
    }

    public void Dispose()
    {
        World.Dispose();
        OnlineLevelsStateManagerFactory.ClearCache();
    }

    /// <summary>Starts the screen as the first scene and runs its first frame.</summary>
    public OnlineLevelsController Open()
    {
        Engine.Runtime.StartScene(SceneUtils.OnlineLevelsScene);
        Engine.Frame();
        return Screen;
    }

    /// <summary>Runs frames until the list shows a page or the error and the screen is uncovered (the keys reach it).</summary>
    public void WaitForPage() => World.RunUntil(() =>
        (Screen.content.ActiveSelf || Screen.error.ActiveSelf) && !Screen.sceneTransitionController.Overlay.SceneObject.ActiveSelf);

    /// <summary>Presses a button the player can see and runs a frame.</summary>
    public void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not shown");
        button.Press();
        Engine.Frame();
    }

    public OnlineLevelInfoView Card(string name) => Screen.Cards.Single(c => c.nameText.Content == name);

    public OnlineLevelCategoryView Tab(string title) => Screen.Tabs.Single(t => t.titleText.Content == title);

    /// <summary>Runs frames until a scene is loaded and returns its name.</summary>
    public string WaitForScene(Action act)
    {
        string? loaded = null;
        void OnLoaded(string name) => loaded = name;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            act();
            World.RunUntil(() => loaded != null);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        return loaded ?? "(none)";
    }

    public static T Find<T>() where T : class =>
        global::Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    public static string Text(string key) => StringsManager.Instance().GetString(key);
}
