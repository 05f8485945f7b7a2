/*
 * Checks when an interstitial is requested, shown, destroyed and replaced as a level scene starts,
 * finishes, fails and is torn down. LevelScene adds the hooks component, whose start leads to a
 * load and whose dispatch methods report the end of the level; OnScreen and Requests then read the
 * effect from the network. The constructor initialises both facades because the same hooks also
 * drive the banner.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Engine;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Lumenfold.Ads;

/// <summary>The interstitial through the level scene's ad hooks, as the level play controller drives them.</summary>
public sealed class InterstitialAdsTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public InterstitialAdsTests()
    {
        InterstitialAdsController.Instance.Init();
        BannerAdsController.Instance.Init();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The count runs over the whole test and includes failed loads, so 2 means the first request
    /// plus one more.
    /// </summary>
    private int Requests => _world.Network.RequestCount(AdKind.Interstitial);

    private static AdsControllerGameObject LevelScene()
    {
        var hooks = new SceneObject("Ads").AddComponent<AdsControllerGameObject>();
        return hooks;
    }

    /// <summary>
    /// The cast gives null both when the screen is empty and when a different kind of ad is on it.
    /// </summary>
    private InterstitialAdView? OnScreen => _world.Network.FullScreenAdOnScreen as InterstitialAdView;

    [Fact]
    public void The_level_start_loads_one_interstitial_and_the_finish_shows_it()
    {
        var hooks = LevelScene();
        _world.Engine.Frame();
        InterstitialAdsController.Instance.LoadInterstitial(); // while loading: no second request
        _world.AwaitLoad();
        InterstitialAdsController.Instance.LoadInterstitial(); // one held: none either

        hooks.DispatchLevelFinish();

        Assert.NotNull(OnScreen);
        Assert.Equal(1, Requests);
        Assert.Equal(DefaultInterstitialUnit, _world.Network.LastAdUnitId(AdKind.Interstitial));
    }

    [Fact]
    public void Finishing_before_an_interstitial_has_loaded_shows_nothing_then_or_later()
    {
        var hooks = LevelScene();
        _world.Engine.Frame();

        // The finish comes while the load is still in flight. The load then completes and 3 more
        // seconds pass, so a show that was merely postponed would be noticed.
        hooks.DispatchLevelFinish();
        _world.AwaitLoad();
        _world.Seconds(3);

        Assert.Null(OnScreen);
        Assert.NotNull(YandexInterstitialAdsController.Instance.Interstitial); // kept for the next finish
    }

    [Fact]
    public void Failing_a_level_never_shows_an_interstitial()
    {
        var hooks = LevelScene();
        _world.AwaitLoad();

        // The interstitial has loaded by now, so an empty screen is due to the fail path and not
        // to a missing ad.
        hooks.DispatchLevelFail();
        _world.Seconds(3);

        Assert.Null(OnScreen);
    }

    [Fact]
    public void Closing_the_interstitial_destroys_it_and_loads_the_next_at_once()
    {
        var hooks = LevelScene();
        _world.AwaitLoad();
        var first = YandexInterstitialAdsController.Instance.Interstitial!;
        hooks.DispatchLevelFinish();
        _world.Seconds(2.1);

        OnScreen!.CloseButton.Press();

        // No frame runs between the press and these checks: destroying the old ad, clearing the
        // reference and sending the second request all happen inside the close handler. The new ad
        // itself arrives only after AwaitLoad.
        Assert.True(first.IsDestroyed);
        Assert.Null(YandexInterstitialAdsController.Instance.Interstitial);
        Assert.Equal(2, Requests);
        _world.AwaitLoad();
        Assert.NotSame(first, YandexInterstitialAdsController.Instance.Interstitial);
    }

    [Fact]
    public void A_failed_load_leaves_nothing_to_show_until_the_next_level_start_asks_again()
    {
        _world.Network.SetFillMode(AdKind.Interstitial, AdFillMode.AlwaysFail);
        var hooks = LevelScene();
        _world.AwaitLoad();
        hooks.DispatchLevelFinish();
        Assert.Null(OnScreen);

        _world.Network.SetFillMode(AdKind.Interstitial, AdFillMode.AlwaysFill);
        // The failed level is removed before the next one is created, so the new level start
        // accounts for the second request: one failed plus one filled makes 2.
        SceneObject.Destroy(hooks.SceneObject);
        LevelScene();
        _world.AwaitLoad();

        Assert.Equal(2, Requests);
        Assert.NotNull(YandexInterstitialAdsController.Instance.Interstitial);
    }

    [Fact]
    public void The_level_scene_shows_the_banner_and_listens_while_it_lasts()
    {
        var hooks = LevelScene();
        _world.Engine.Frame();
        Assert.False(YandexBannerAdsController.Instance.IsHideRequested);
        Assert.Equal(1, InterstitialAdsController.Instance.AdsWasShownEvent.ListenerCount);

        // The facade outlives the level, so teardown has to take its listener off the event as
        // well as ask for the banner to be hidden. A frame runs before the checks to let the
        // teardown finish.
        SceneObject.Destroy(hooks.SceneObject);
        _world.Engine.Frame();

        Assert.True(YandexBannerAdsController.Instance.IsHideRequested);
        Assert.Equal(0, InterstitialAdsController.Instance.AdsWasShownEvent.ListenerCount);
    }

    private static string DefaultInterstitialUnit => Cragmoor.Platform.BuildSettings.Default.InterstitialAdUnitId;
}
