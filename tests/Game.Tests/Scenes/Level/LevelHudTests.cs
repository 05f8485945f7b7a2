/*
 * Checks that the in-play HUD makes room for the banner ad and that the pause button still works
 * while the banner shows. PlayWithBanner prepares touch control, the screen size and a loaded
 * banner, and only then opens the level. The tests compare rectangles in screen coordinates.
 */
using Cragmoor.Level;
using Cragmoor.Tests.Support;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;
using mfpsc;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>The in-play HUD and the banner strip at the top of the screen.</summary>
public sealed class LevelHudTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private LevelController PlayWithBanner(int width, int height)
    {
        // The mouse acts as the finger: a player without a keyboard, whose cursor stays free.
        ControlScheme.ForceTouch = true;
        // Screen size and banner are in place before the level opens, so the HUD meets both from
        // its first frame.
        _world.Engine.Backend.ScreenSize = new Vector2Int(width, height);
        BannerAdsController.Instance.LoadBanner();
        _world.Ads.AwaitLoad();
        _world.Walk();
        var level = _world.Play();
        _world.RunUntil(() => level.Rig.Controller.Enabled);
        _world.Engine.Frames(2);
        return level;
    }

    /// <summary>
    /// Screen Y grows upwards, so the upper edge is Y plus the height.
    /// </summary>
    private static float Top(RectTransform rect) => rect.ScreenRect.Y + rect.ScreenRect.Height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 900)]
    [InlineData(2560, 1080)]
    public void With_the_banner_shown_a_press_on_the_pause_button_pauses(int width, int height)
    {
        var level = PlayWithBanner(width, height);
        // Without a visible banner the press below would prove nothing.
        Assert.True(BannerAdsController.Instance.ShownHeight > 0);

        var centre = level.RootCanvas.PauseButton.RectTransform.ScreenRect.Center;
        // A real mouse press at the button's centre, not a call to Press: anything lying over the
        // button would catch it and the level would not pause.
        _world.Engine.Input.SetMousePosition(centre).PressMouse();
        _world.Engine.Frame();
        _world.Engine.Input.ReleaseMouse();
        _world.Engine.Frame();

        Assert.Equal(LevelUiState.Pause, level.State);
    }

    [Fact]
    public void The_hud_sits_below_the_banner_while_it_shows_and_at_the_top_once_it_hides()
    {
        var level = PlayWithBanner(1280, 720);
        var screenTop = (float)Engine.Screen.Height;
        var bannerBottom = screenTop - BannerAdsController.Instance.ShownHeight;
        var hud = new[] { level.RootCanvas.PauseButton.RectTransform, level.RootCanvas.LevelNameText.RectTransform, level.RootCanvas.RunTimerText.RectTransform };
        Assert.All(hud, rect => Assert.True(Top(rect) <= bannerBottom + 0.01f, $"{rect.Name} reaches {Top(rect)}, the banner ends at {bannerBottom}"));

        BannerAdsController.Instance.HideBanner();
        _world.Engine.Frames(2);
        Assert.Equal(0f, BannerAdsController.Instance.ShownHeight);
        // With the banner gone the button's top is 16 below the screen's edge, give or take 1:
        // between 703 and 705 on this screen of 720.
        Assert.InRange(Top(level.RootCanvas.PauseButton.RectTransform), screenTop - 17, screenTop - 15);
    }
}
