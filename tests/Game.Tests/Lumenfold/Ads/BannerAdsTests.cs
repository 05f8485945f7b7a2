/*
 * Drives the banner through BannerAdsController and reads the outcome from the banner that
 * YandexBannerAdsController holds and from the network's request counts. xUnit builds a new
 * instance of the class for each test, so each one starts with its own AdsWorld and an initialised
 * facade. Loads complete while AwaitLoad runs, so calls placed before it act on a banner that is
 * still loading.
 */
using Engine;
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Lumenfold.Ads;

public sealed class BannerAdsTests : IDisposable
{
    private readonly AdsWorld _world = new();

    /// <summary>
    /// The _world field initialiser runs before this body, so the ad world is already in place when
    /// Instance is first read.
    /// </summary>
    public BannerAdsTests() => BannerAdsController.Instance.Init();

    public void Dispose() => _world.Dispose();

    private static YandexBannerAdsController Sdk => YandexBannerAdsController.Instance;

    [Fact]
    public void The_first_block_switch_creates_and_loads_the_banner_hidden_at_the_top()
    {
        Assert.Null(Sdk.Banner);

        BannerAdsController.Instance.BlockSwitch();
        _world.AwaitLoad();

        var banner = Sdk.Banner!;
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.Equal(AdPosition.TopCenter, banner.Position);
        Assert.Equal(AdSize.StickySize(1280), banner.Size);
        Assert.Equal(Cragmoor.Platform.BuildSettings.Default.BannerAdUnitId, banner.AdUnitId);

        BannerAdsController.Instance.ShowBanner();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Later_block_switches_neither_recreate_nor_hide_the_banner()
    {
        BannerAdsController.Instance.BlockSwitch();
        _world.AwaitLoad();
        var banner = Sdk.Banner!;
        BannerAdsController.Instance.ShowBanner();

        // Two more switches followed by a wait give a wrongly started load the time to finish and
        // be counted; the total must stay at 1.
        BannerAdsController.Instance.BlockSwitch();
        BannerAdsController.Instance.BlockSwitch();
        _world.AwaitLoad();

        Assert.Same(banner, Sdk.Banner);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, _world.Network.RequestCount(AdKind.Banner));
    }

    [Fact]
    public void Show_before_the_banner_exists_only_clears_the_hide_wish()
    {
        BannerAdsController.Instance.ShowBanner();

        Assert.Null(Sdk.Banner);
        Assert.False(Sdk.IsHideRequested);
        Assert.Equal(0, _world.Network.RequestCount(AdKind.Banner));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_loaded_banner_is_hidden_again_only_if_hiding_is_wanted_when_it_arrives(bool hideWhenLoaded, bool visible)
    {
        BannerAdsController.Instance.ShowBanner();
        // The hide wish is cleared before this load, so the call made while the load is in flight
        // alone decides the result: HideBanner leaves the banner hidden on arrival, ShowBanner
        // makes it visible.
        BannerAdsController.Instance.LoadBanner();
        Assert.False(Sdk.Banner!.IsVisible); // hidden at creation
        if (hideWhenLoaded) BannerAdsController.Instance.HideBanner();
        else BannerAdsController.Instance.ShowBanner();

        _world.AwaitLoad();

        Assert.Equal(visible, Sdk.Banner.IsVisible);
    }

    [Fact]
    public void Loading_again_destroys_the_old_banner_first()
    {
        BannerAdsController.Instance.LoadBanner();
        _world.AwaitLoad();
        var old = Sdk.Banner!;

        // No wait follows this call, so the old banner must be destroyed and replaced within
        // LoadBanner itself, not when the new load arrives.
        BannerAdsController.Instance.LoadBanner();

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, Sdk.Banner);
    }

    [Fact]
    public void A_banner_that_fails_to_load_stays_hidden_in_play()
    {
        // The fill mode is set before the first block switch because that switch starts the load
        // it has to affect.
        _world.Network.SetFillMode(AdKind.Banner, AdFillMode.AlwaysFail);
        BannerAdsController.Instance.BlockSwitch();
        _world.AwaitLoad();

        BannerAdsController.Instance.ShowBanner();

        Assert.False(Sdk.Banner!.IsVisible);
    }

    [Fact]
    public void The_facades_need_the_remote_settings_first()
    {
        // The constructor has already used Instance in this run, so the locals are reset first.
        // The exception then comes from reading Instance, before any method is called on it.
        RunScope.Current.ResetLocals();
        var failure = Assert.Throws<InvalidOperationException>(() => BannerAdsController.Instance);
        Assert.Contains("remote settings", failure.Message);
    }
}
