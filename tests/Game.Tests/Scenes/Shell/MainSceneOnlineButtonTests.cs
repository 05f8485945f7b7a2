/*
 * Starts the main menu under all four pairings of the online levels setting and the presence of
 * the screen, and expects an active button only when both are true. The constructor registers the
 * game's scenes; the test then replaces the online one with a recorder or hides it from the menu,
 * and only afterwards starts the menu.
 */
using Cragmoor.Platform;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine;
using Engine.UI;

namespace Cragmoor.Tests.Scenes.Shell;

/// <summary>The main menu's online levels entry: shown only when the build settings ask for it and the build has the screen.</summary>
public sealed class MainSceneOnlineButtonTests : IDisposable
{
    private readonly TempPreferences _prefs = new();
    private readonly AdsWorld _world = new();

    public MainSceneOnlineButtonTests() => GameScenes.RegisterAll();

    public void Dispose()
    {
        _world.Dispose();
        _prefs.Dispose();
        RunScope.Current.Reset();
    }

    /// <summary>
    /// Passing true includes inactive objects, so a hidden button is still found and can be checked
    /// as hidden.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_online_button_shows_only_with_the_setting_and_the_screen(bool showOnlineLevels, bool hasScreen, bool shown)
    {
        BuildSettings.Use(BuildSettings.Default with { ShowOnlineLevels = showOnlineLevels });
        var loaded = new List<string>();
        // A build without the screen is one whose scenes do not include it.
        if (hasScreen) SceneManager.Register(SceneUtils.OnlineLevelsScene, () => loaded.Add(SceneUtils.OnlineLevelsScene));
        else MainScene.HasScene = name => name != SceneUtils.OnlineLevelsScene && SceneManager.IsRegistered(name);

        _world.Engine.Runtime.StartScene(MainScene.Name);
        _world.Seconds(0.5);

        var online = ButtonNamed("OnlineLevelsButton");
        Assert.Equal(shown, online.SceneObject.ActiveInHierarchy);
        // The ordinary levels button must show in all cases, which proves that the menu itself
        // came up.
        Assert.True(ButtonNamed("LevelsButton").SceneObject.ActiveInHierarchy);
        if (!shown) return;
        online.Press();
        _world.Seconds(2);
        // Comparing the whole list also catches a second load from a single press.
        Assert.Equal([SceneUtils.OnlineLevelsScene], loaded);
    }
}
