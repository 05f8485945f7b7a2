/*
 * Takes interstitial and rewarded ads through load, show, close and destroy. LoadInterstitial and
 * LoadRewarded wait for the answer and subscribe the ad to _events, so a test can compare the
 * exact notifications and their order. Time passes only through the engine's frames and the
 * world's Seconds. The network keeps one slot for the ad on screen, which closing or destroying
 * the ad must free.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Engine;
using Engine.UI;

namespace Cragmoor.Tests.Platform.Ads;

public sealed class FullScreenAdsTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private readonly List<string> _events = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The ad is handed over in the loader's event, so it is null until AwaitLoad has run.
    /// Subscribing afterwards loses nothing, because the ad has not been shown yet.
    /// </summary>
    private InterstitialAd LoadInterstitial()
    {
        InterstitialAd? ad = null;
        var loader = new InterstitialAdLoader();
        loader.OnAdLoaded += (_, e) => ad = e.Interstitial;
        loader.LoadAd(new AdRequestConfiguration("unit"));
        _world.AwaitLoad();
        ad!.OnAdDismissed += (_, _) => _events.Add("dismissed");
        return ad;
    }

    /// <summary>
    /// Works as LoadInterstitial does, but also records rewards and refused shows, with the amount
    /// or the message in the text.
    /// </summary>
    private RewardedAd LoadRewarded()
    {
        RewardedAd? ad = null;
        var loader = new RewardedAdLoader();
        loader.OnAdLoaded += (_, e) => ad = e.RewardedAd;
        loader.LoadAd(new AdRequestConfiguration("unit"));
        _world.AwaitLoad();
        ad!.OnAdDismissed += (_, _) => _events.Add("dismissed");
        ad.OnRewarded += (_, e) => _events.Add($"rewarded {e.Reward.Amount}");
        ad.OnAdFailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        return ad;
    }

    [Fact]
    public void The_interstitial_covers_the_screen_and_offers_its_close_button_after_two_seconds()
    {
        var ad = LoadInterstitial();

        ad.Show();
        _world.Engine.Frame();
        var view = ad.View!;
        Assert.True(view.GetComponent<Canvas>()!.SortOrder > 900);
        Assert.False(view.CloseButton.SceneObject.ActiveInHierarchy);
        // 1.9 s and then 0.2 s more stand on either side of the two-second mark.
        _world.Seconds(1.9);
        Assert.False(view.CloseButton.SceneObject.ActiveInHierarchy);
        _world.Seconds(0.2);
        Assert.True(view.CloseButton.SceneObject.ActiveInHierarchy);

        view.CloseButton.Press();
        _world.Engine.Frame();

        Assert.Equal(["dismissed"], _events);
        Assert.Null(ad.View);
        Assert.Null(_world.Network.FullScreenAdOnScreen);
    }

    [Fact]
    public void A_tap_on_the_close_button_inside_one_frame_closes_the_ad()
    {
        var ad = LoadInterstitial();
        ad.Show();
        _world.Seconds(2.1);
        var close = ad.View!.CloseButton;
        _world.Engine.Input.SetMousePosition(close.RectTransform.ScreenRect.Center);
        // This frame puts the pointer over the button before the tap, which then presses and
        // releases within a single frame.
        _world.Engine.Frame();

        _world.Engine.Input.TapMouse();
        _world.Engine.Frames(2);

        Assert.Equal(["dismissed"], _events);
        Assert.Null(ad.View);
    }

    [Fact]
    public void A_full_screen_ad_frees_the_cursor_while_it_is_up()
    {
        new SceneObject("Level").AddComponent<CursorPolicy>().Captured = true;
        var ad = LoadInterstitial();
        // Loading alone must leave the cursor locked; only showing the ad frees it.
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);

        ad.Show();
        // No frame runs in between, so Show itself has to free the cursor. Taking the lock back
        // may need the frame after the close.
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        _world.Seconds(2.1);
        ad.View!.CloseButton.Press();
        _world.Engine.Frame();

        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
    }

    [Fact]
    public void The_rewarded_video_rewards_once_at_the_end_and_is_closed_by_the_player()
    {
        var ad = LoadRewarded();

        ad.Show();
        // The numbers fit a five-second video: 2.5 s is half of it, and the 2.5 s left are rounded
        // up to 3 in the text.
        _world.Seconds(2.5);
        var view = ad.View!;
        Assert.InRange(view.Progress, 0.4f, 0.6f);
        Assert.Equal("Reward in 3 s", view.StatusText);
        Assert.True(view.CloseButton.SceneObject.ActiveInHierarchy); // closing early is allowed
        Assert.Empty(_events);
        // This makes 5.1 s in all, just past the end. The three seconds that follow would show a
        // reward given twice.
        _world.Seconds(2.6);
        Assert.Equal(["rewarded 1"], _events);
        Assert.Equal("Reward earned", view.StatusText);
        _world.Seconds(3);
        Assert.Equal(["rewarded 1"], _events);

        view.CloseButton.Press();
        _world.Engine.Frame();

        Assert.Equal(["rewarded 1", "dismissed"], _events);
    }

    [Fact]
    public void Closing_the_video_early_earns_nothing()
    {
        var ad = LoadRewarded();

        ad.Show();
        _world.Seconds(4.5);
        ad.View!.CloseButton.Press();
        // The wait runs on to 6.5 s, past the moment at which the reward would have come.
        _world.Seconds(2);

        Assert.Equal(["dismissed"], _events);
    }

    [Fact]
    public void One_full_screen_ad_at_a_time_and_each_ad_once()
    {
        var interstitial = LoadInterstitial();
        var rewarded = LoadRewarded();

        interstitial.Show();
        // The interstitial holds the screen, so this show is refused with a message. The refusal
        // does not use the ad up, as it can be shown further down.
        rewarded.Show();
        _world.Engine.Frame();
        Assert.Equal(["failed to show: another ad is on screen"], _events);
        Assert.Null(rewarded.View);

        interstitial.Destroy(); // taken away without a dismissed notification
        _world.Engine.Frame();
        Assert.Null(_world.Network.FullScreenAdOnScreen);
        rewarded.Show();
        rewarded.Show(); // already on screen: ignored
        _world.Engine.Frame();
        Assert.NotNull(rewarded.View);
        Assert.Single(_events);

        rewarded.View!.CloseButton.Press();
        // Once closed, the ad counts as shown and is refused for good, unlike the repeated Show on
        // screen, which reports nothing.
        rewarded.Show();
        _world.Engine.Frame();
        Assert.Equal(["failed to show: another ad is on screen", "dismissed", "failed to show: the ad was shown already"], _events);
    }

    [Fact]
    public void A_destroyed_ad_leaves_the_screen_and_tells_nobody()
    {
        var ad = LoadRewarded();
        ad.Show();
        _world.Seconds(1);

        ad.Destroy();
        // Six seconds pass the end of the video, so a reward still running for the destroyed ad
        // would appear in _events. The Show after it must stay silent too, without even a failure.
        _world.Seconds(6);
        ad.Show();
        _world.Engine.Frame();

        Assert.Empty(_events);
        Assert.Null(_world.Network.FullScreenAdOnScreen);
        // The world is searched for the view itself, since an ad that merely forgot its view would
        // leave it on screen.
        Assert.DoesNotContain(_world.Engine.World.Objects, o => o.GetComponent<RewardedVideoView>() != null);
    }
}
