using Cragmoor.Platform.Ads;
using Engine;
using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>
/// The rewarded video over the ad network, as a small state machine: Error → Loading on a load,
/// Loading → Loaded or Error on the answer, Loaded → Error → Loading when the shown video is closed
/// or cannot be shown. A failed load is not retried by itself: the next <see cref="CheckLoad"/> starts one.
/// </summary>
public sealed class YandexRewardedAdsController : IRewardedAdsController
{
    /// <summary>Where the controller is in its load cycle.</summary>
    public enum State
    {
        Loaded = 0,
        Loading = 1,
        Error = 2,
    }

    private static readonly RunLocal<YandexRewardedAdsController?> Single = new(static () => null);

#pragma warning disable IDE1006 // field names of the game's design
    private readonly RewardedAdLoader rewardedAdLoader;
    private RewardedAd? rewardedAd;
    private State state;
#pragma warning restore IDE1006

    private YandexRewardedAdsController()
    {
        state = State.Error;
        AdsWasShownEvent = new UiEvent();
        ShowResultFinishedEvent = new UiEvent();
        ShowResultFailedEvent = new UiEvent();
        rewardedAdLoader = new RewardedAdLoader();
        rewardedAdLoader.OnAdLoaded += HandleAdLoaded;
        rewardedAdLoader.OnAdFailedToLoad += HandleAdFailedToLoad;
        Load();
    }

    /// <summary>The single instance, created on first use; creating it starts the first load.</summary>
    public static YandexRewardedAdsController Instance => Single.Value ??= new YandexRewardedAdsController();

    /// <summary>Never raised in this build.</summary>
    public UiEvent AdsWasShownEvent { get; }

    public UiEvent ShowResultFinishedEvent { get; }

    /// <summary>Never raised in this build.</summary>
    public UiEvent ShowResultFailedEvent { get; }

    /// <summary>Where the load cycle stands.</summary>
    internal State CurrentState => state;

    /// <summary>The loaded video, or null.</summary>
    internal RewardedAd? RewardedAd => rewardedAd;

    /// <summary>Starts a load, only from <see cref="State.Error"/>.</summary>
    public void Load()
    {
        if (state != State.Error) return;
        state = State.Loading;
        rewardedAdLoader.LoadAd(new AdRequestConfiguration(AdUnitIds.RewardedAdUnitId));
    }

    public bool IsReady() => state == State.Loaded;

    public void CheckLoad()
    {
        if (state == State.Error) Load();
    }

    public void Show() => rewardedAd?.Show();

    /// <summary>Destroys and forgets the loaded video; the next load can start.</summary>
    public void DestroyRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        state = State.Error;
    }

    private void HandleAdLoaded(object? sender, RewardedAdLoadedEventArgs e)
    {
        // An ad is never dropped without being destroyed through the network.
        if (rewardedAd != null && rewardedAd != e.RewardedAd) rewardedAd.Destroy();
        state = State.Loaded;
        rewardedAd = e.RewardedAd;
        rewardedAd.OnAdDismissed += HandleAdDismissed;
        rewardedAd.OnAdFailedToShow += HandleAdFailedToShow;
        rewardedAd.OnRewarded += HandleRewarded;
    }

    private void HandleAdFailedToLoad(object? sender, AdFailedEventArgs e)
    {
        Log.Info($"Rewarded video did not load: {e.Message}");
        state = State.Error;
    }

    private void HandleRewarded(object? sender, RewardEventArgs e)
    {
        if (sender == rewardedAd) ShowResultFinishedEvent.Invoke();
    }

    private void HandleAdDismissed(object? sender, EventArgs e) => Replace(sender);

    private void HandleAdFailedToShow(object? sender, AdFailedEventArgs e)
    {
        Log.Warning($"Rewarded video could not be shown: {e.Message}");
        Replace(sender);
    }

    private void Replace(object? sender)
    {
        if (sender != rewardedAd) return;
        DestroyRewardedAd();
        Load();
    }
}
