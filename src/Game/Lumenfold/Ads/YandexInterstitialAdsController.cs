using Engine;
using Cragmoor.Platform.Ads;
using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>The interstitial over the ad network: at most one held, the next one loaded as soon as the shown one is closed.</summary>
public sealed class YandexInterstitialAdsController : IInterstitialAdsController
{
    private static readonly RunLocal<YandexInterstitialAdsController?> Single = new(static () => null);

#pragma warning disable IDE1006 // field names of the game's design
    private readonly InterstitialAdLoader interstitialAdLoader;
    private InterstitialAd? interstitial;
#pragma warning restore IDE1006

    private YandexInterstitialAdsController()
    {
        AdsWasShownEvent = new UiEvent();
        interstitialAdLoader = new InterstitialAdLoader();
        interstitialAdLoader.OnAdLoaded += HandleAdLoaded;
    }

    /// <summary>The single instance, created on first use.</summary>
    public static YandexInterstitialAdsController Instance => Single.Value ??= new YandexInterstitialAdsController();

    public UiEvent AdsWasShownEvent { get; }

    /// <summary>The held interstitial, or null.</summary>
    internal InterstitialAd? Interstitial => interstitial;

    public void LoadInterstitial()
    {
        if (interstitial != null) return;
        interstitialAdLoader.LoadAd(new AdRequestConfiguration(AdUnitIds.InterstitialAdUnitId));
    }

    public void ShowInterstitial() => interstitial?.Show();

    /// <summary>Destroys and forgets the held interstitial.</summary>
    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    private void HandleAdLoaded(object? sender, InterstitialAdLoadedEventArgs e)
    {
        // An ad is never dropped without being destroyed through the network.
        if (interstitial != null && interstitial != e.Interstitial) DestroyInterstitial();
        interstitial = e.Interstitial;
        interstitial.OnAdDismissed += HandleAdDismissed;
    }

    private void HandleAdDismissed(object? sender, EventArgs e)
    {
        if (sender != interstitial) return;
        DestroyInterstitial();
        LoadInterstitial();
    }
}
