using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// A loaded rewarded ad: shown once; the reward notification comes when the video has played to the
/// end, the dismissed notification when the player closes it, with or without the reward.
/// </summary>
public sealed class RewardedAd
{
    /// <summary>What every house video grants; the game decides what it means.</summary>
    public static readonly Reward HouseReward = new(1, "reward");

    private readonly HouseAdNetwork _network;
    private readonly AdCreative _creative;
    private RewardedVideoView? _view;

    internal RewardedAd(HouseAdNetwork network, AdCreative creative)
    {
        _network = network;
        _creative = creative;
    }

    /// <summary>Raised on the main thread when the player closed the ad.</summary>
    public event EventHandler? OnAdDismissed;

    /// <summary>Raised on the next frame when the ad could not be shown.</summary>
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    /// <summary>Raised on the main thread when the video has played to the end.</summary>
    public event EventHandler<RewardEventArgs>? OnRewarded;

    /// <summary>True once destroyed; it then shows nothing and tells nobody.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the ad was put on screen.</summary>
    public bool WasShown { get; private set; }

    /// <summary>The video on screen, or null.</summary>
    public RewardedVideoView? View => _view is { IsDestroyed: false } v ? v : null;

    /// <summary>Puts the video on screen; an ad shown or destroyed already, or another full-screen ad on screen, fails to show.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        if (View != null)
        {
            Log.Warning("Rewarded video is on screen already");
            return;
        }
        if (WasShown || _network.FullScreenAdOnScreen != null)
        {
            var reason = WasShown ? "the ad was shown already" : "another ad is on screen";
            _network.Notify(() =>
            {
                if (!IsDestroyed) OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs(reason));
            });
            return;
        }
        WasShown = true;
        _view = RewardedVideoView.Create(_creative, _network, Rewarded, Dismissed);
        _network.FullScreenAdOnScreen = _view;
    }

    /// <summary>Releases the ad; one on screen is taken away without notifications.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_view is { IsDestroyed: false }) _view.Remove();
        _view = null;
        OnAdDismissed = null;
        OnAdFailedToShow = null;
        OnRewarded = null;
    }

    private void Rewarded() => OnRewarded?.Invoke(this, new RewardEventArgs(HouseReward));

    private void Dismissed()
    {
        _view = null;
        OnAdDismissed?.Invoke(this, EventArgs.Empty);
    }
}
