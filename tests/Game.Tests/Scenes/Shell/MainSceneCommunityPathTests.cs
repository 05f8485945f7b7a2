using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Content.Scripts.Support;
using Engine;

namespace Cragmoor.Tests.Scenes.Shell;

/// <summary>The main menu's way to community levels: the alert offering the built-in and the downloadable packs.</summary>
public sealed class MainSceneCommunityPathTests : IDisposable
{
    private readonly CommunityScreens _screens = new(levels: 1);

    public void Dispose() => _screens.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_alert_offers_the_built_in_packs_and_the_downloads_once_their_screen_is_in(bool downloadsRegistered)
    {
        var loaded = new List<string>();
        if (downloadsRegistered) SceneManager.Register(SceneUtils.ExternalCommunityLevelsManagerScene, () => loaded.Add(SceneUtils.ExternalCommunityLevelsManagerScene));
        // The game registers the downloads screen; a build without it is what the menu sees here.
        else MainScene.HasScene = name => name != SceneUtils.ExternalCommunityLevelsManagerScene && SceneManager.IsRegistered(name);
        _screens.WaitForScene(() => _screens.Engine.Runtime.StartScene(MainScene.Name));
        var menu = CommunityScreens.Find<MainSceneController>();

        Assert.True(menu.CommunityLevelsButton!.SceneObject.ActiveInHierarchy);
        Assert.False(menu.LevelsAlert!.ActiveSelf);
        _screens.Press(menu.CommunityLevelsButton);
        Assert.True(menu.LevelsAlert.ActiveSelf);
        Assert.True(menu.LocalLevelsButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(downloadsRegistered, menu.ExternalLevelsButton!.SceneObject.ActiveInHierarchy);
        // Both choices and the close button stand apart (the close button once covered the second choice).
        Assert.Empty(Engine.Testing.ScreenFit.OverlappingButtons(World.Current));
        _screens.Press(menu.CloseLevelsAlertButton!);
        Assert.False(menu.LevelsAlert.ActiveSelf);

        _screens.Press(menu.CommunityLevelsButton);
        if (downloadsRegistered)
        {
            _screens.Press(menu.ExternalLevelsButton);
            _screens.Engine.Frames(60);
            Assert.Equal([SceneUtils.ExternalCommunityLevelsManagerScene], loaded);
            return;
        }
        Assert.Equal(SceneUtils.CommunityLevelsPacksScene, _screens.WaitForScene(() => menu.LocalLevelsButton.Press()));
    }
}
