/*
 * Checks how a banner is sized, when it becomes visible and what is left of it after a failed load
 * or a destroy. A load is answered later, so the tests call LoadAd and then AwaitLoad before they
 * look at the result. The view exists only after a successful load.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Platform.Ads;

public sealed class BannerViewTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows agree with a density of √(width / 1280 × height / 720) and a result rounded down.
    /// 700 × 720 gives √0.547 = 0.7395 and 700 / 0.7395 = 946.6, so 946; 400 × 800 gives 0.589 and
    /// 678.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 90)]
    [InlineData(640, 360, 1280, 90)] // half the pixels, half the density
    [InlineData(2560, 1440, 1280, 90)]
    [InlineData(700, 720, 946, 90)]
    [InlineData(400, 800, 678, 50)] // a narrow, tall window gets the phone height
    public void The_sticky_size_spans_the_screen_in_density_independent_pixels(int width, int height, int dp, int bannerHeight)
    {
        _world.Engine.Backend.ScreenSize = new Vector2Int(width, height);
        // The frame lets the new window size take effect before the density is read.
        _world.Engine.Frame();

        var size = AdSize.StickySize(ScreenDensity.ConvertPixelsToDp(width));

        Assert.Equal(new AdSize(dp, bannerHeight), size);
    }

    [Fact]
    public void A_loaded_banner_shows_itself_as_a_strip_along_the_top_of_the_screen()
    {
        var banner = new BannerView("unit", AdSize.StickySize(1280), AdPosition.TopCenter);
        var loaded = 0;
        banner.OnAdLoaded += (_, _) => loaded++;

        // Hiding before the load does not hold the banner back: it shows itself when the answer
        // arrives.
        banner.Hide();
        banner.LoadAd(new AdRequest());
        Assert.False(banner.IsVisible);
        _world.AwaitLoad();

        Assert.Equal(1, loaded);
        Assert.True(banner.IsVisible);
        var strip = banner.View!.Strip.ScreenRect;
        // Y grows upwards, so a strip along the top of a 720 high screen has its YMax at 720 and
        // reaches down to 630.
        Assert.Equal((0f, 720f, 1280f, 90f), (strip.XMin, strip.YMax, strip.Width, strip.Height));
        Assert.False(string.IsNullOrEmpty(banner.View.Title));

        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void A_banner_that_fails_to_load_stays_invisible_even_when_shown()
    {
        _world.Network.SetFillMode(AdKind.Banner, AdFillMode.AlwaysFail);
        var banner = new BannerView("unit", AdSize.StickySize(1280), AdPosition.TopCenter);
        var loaded = 0;
        banner.OnAdLoaded += (_, _) => loaded++;

        banner.LoadAd(new AdRequest());
        // Show is called while the answer is still open, so it must not leave a wish behind that
        // builds a view after the failure.
        banner.Show();
        _world.AwaitLoad();

        Assert.Equal(0, loaded);
        Assert.False(banner.IsVisible);
        Assert.Null(banner.View);
    }

    [Fact]
    public void A_destroyed_banner_is_gone_and_a_load_on_its_way_is_dropped()
    {
        var banner = new BannerView("unit", AdSize.StickySize(1280), AdPosition.TopCenter);
        banner.LoadAd(new AdRequest());
        _world.AwaitLoad();
        var view = banner.View!;
        var pending = new BannerView("unit", AdSize.StickySize(1280), AdPosition.TopCenter);
        pending.LoadAd(new AdRequest());

        banner.Destroy();
        pending.Destroy();
        // The second banner was destroyed before its answer was due; waiting past the delay proves
        // that the late answer creates nothing.
        _world.AwaitLoad();

        Assert.True(view.IsDestroyed);
        Assert.False(pending.IsVisible);
        Assert.Null(pending.View);
    }
}
