/*
 * Checks the rewarded controller's states directly: Loading leads to Loaded or Error, and an ad
 * that is dismissed or cannot be shown is destroyed and puts the controller back in Loading. The
 * first read of Instance starts a load, so a test that needs a special fill mode or ad unit sets
 * it before calling Controller. Requests counts the loads sent, and _rewards counts the finished
 * events.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Lumenfold.Components.Ads;
using State = Lumenfold.Components.Ads.YandexRewardedAdsController.State;

namespace Cragmoor.Tests.Lumenfold.Ads;

public sealed class YandexRewardedAdsControllerTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private int _rewards;

    public void Dispose() => _world.Dispose();

    private int Requests => _world.Network.RequestCount(AdKind.Rewarded);

    /// <summary>
    /// Call this once per test: a second call would add another listener and count each reward
    /// twice. Adding the listener after the load has started loses nothing, because a reward needs
    /// Show first.
    /// </summary>
    private YandexRewardedAdsController Controller()
    {
        var controller = YandexRewardedAdsController.Instance;
        controller.ShowResultFinishedEvent.AddListener(() => _rewards++);
        return controller;
    }

    [Fact]
    public void Creating_the_controller_starts_the_first_load_with_the_rewarded_unit()
    {
        // The override has to come before the controller exists, since creation sends the request
        // with the unit id set at that moment.
        BuildSettingsOverride("house-rewarded-x");
        var controller = Controller();

        Assert.Equal(State.Loading, controller.CurrentState);
        Assert.False(controller.IsReady());
        _world.AwaitLoad();
        Assert.Equal(State.Loaded, controller.CurrentState);
        Assert.True(controller.IsReady());
        Assert.Equal(1, Requests);
        Assert.Equal("house-rewarded-x", _world.Network.LastAdUnitId(AdKind.Rewarded));
    }

    [Fact]
    public void No_second_load_starts_while_loading_or_loaded()
    {
        var controller = Controller();

        // Both entry points are tried while loading and again once loaded. The last AwaitLoad
        // gives a stray load time to show up before the count is compared with 1.
        controller.CheckLoad();
        controller.Load();
        Assert.Equal(1, Requests);
        _world.AwaitLoad();
        controller.CheckLoad();
        controller.Load();
        _world.AwaitLoad();

        Assert.Equal(1, Requests);
        Assert.Equal(State.Loaded, controller.CurrentState);
    }

    [Fact]
    public void A_failed_load_is_not_retried_until_check_load()
    {
        _world.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFail);
        var controller = Controller();
        _world.AwaitLoad();
        Assert.Equal(State.Error, controller.CurrentState);

        // A retry on a timer would raise the count during these 5 seconds; it stays at 1 until
        // CheckLoad is called.
        _world.Seconds(5);
        Assert.Equal(1, Requests);

        _world.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFill);
        controller.CheckLoad();
        Assert.Equal(State.Loading, controller.CurrentState);
        _world.AwaitLoad();
        Assert.Equal((2, true), (Requests, controller.IsReady()));
    }

    [Fact]
    public void Show_without_a_loaded_ad_does_nothing()
    {
        _world.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFail);
        var controller = Controller();
        _world.AwaitLoad();

        // The controller is in Error here. The frame after the call would bring up an ad whose
        // showing was only delayed.
        controller.Show();
        _world.Engine.Frame();

        Assert.Null(_world.Network.FullScreenAdOnScreen);
    }

    [Fact]
    public void Is_ready_stays_true_while_the_video_is_on_screen_until_it_is_dismissed_and_the_next_load_starts_at_once()
    {
        var controller = Controller();
        _world.AwaitLoad();
        var shown = controller.RewardedAd!;

        controller.Show();
        // Six seconds are enough for the reward, while the dismissal test closes after 2 seconds
        // and gets none. The video stays open after the reward, which is why IsReady is still
        // true.
        _world.Seconds(6);
        Assert.True(controller.IsReady());
        Assert.Equal(1, _rewards);

        shown.View!.CloseButton.Press();
        // Checked straight after the press with no frame between, so destroying the ad and
        // requesting the next one belong to the dismissal itself.
        Assert.True(shown.IsDestroyed);
        Assert.Equal((State.Loading, 2), (controller.CurrentState, Requests));
        Assert.False(controller.IsReady());
        _world.AwaitLoad();
        Assert.True(controller.IsReady());
        Assert.NotSame(shown, controller.RewardedAd);
    }

    [Fact]
    public void Dismissing_before_the_reward_raises_no_event_and_the_next_ad_starts_loading()
    {
        var controller = Controller();
        _world.AwaitLoad();

        controller.Show();
        _world.Seconds(2);
        controller.RewardedAd!.View!.CloseButton.Press();
        // This wait is as long as a rewarded viewing, so a closed video that kept counting would
        // raise the event. It also lets the replacement load finish, which makes IsReady true
        // again.
        _world.Seconds(6);

        Assert.Equal(0, _rewards);
        Assert.Equal(2, Requests);
        Assert.True(controller.IsReady());
    }

    [Fact]
    public void An_ad_that_cannot_be_shown_is_replaced()
    {
        var controller = Controller();
        _world.AwaitLoad();
        var blocked = controller.RewardedAd!;
        // This interstitial comes from its own loader, outside the controllers, so it occupies the
        // screen without touching the rewarded controller's state.
        var interstitialLoader = new InterstitialAdLoader();
        InterstitialAd? interstitial = null;
        interstitialLoader.OnAdLoaded += (_, e) => interstitial = e.Interstitial;
        interstitialLoader.LoadAd(new AdRequestConfiguration("unit"));
        _world.AwaitLoad();
        interstitial!.Show();

        controller.Show(); // another ad is on screen
        // The frames let the failed show reach the controller. No AwaitLoad follows, so the
        // replacement is still caught in Loading, with 2 requests sent.
        _world.Engine.Frame();
        _world.Engine.Frame();

        Assert.True(blocked.IsDestroyed);
        Assert.Equal((State.Loading, 2), (controller.CurrentState, Requests));
        Assert.Equal(0, _rewards);
    }

    private static void BuildSettingsOverride(string rewardedUnit) =>
        Cragmoor.Platform.BuildSettings.Use(Cragmoor.Platform.BuildSettings.Default with { RewardedAdUnitId = rewardedUnit });
}
