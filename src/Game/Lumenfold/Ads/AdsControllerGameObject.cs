using Engine;

namespace Lumenfold.Components.Ads;

/// <summary>Ties the level scene's life to the ads: the banner while it lasts, an interstitial loaded for the finish.</summary>
public sealed class AdsControllerGameObject : Component
{
    /// <summary>The player touched a finish block: show the interstitial, if one has loaded.</summary>
    public void DispatchLevelFinish() => ShowInterstitial();

    /// <summary>Shows the loaded interstitial, if any.</summary>
    public void ShowInterstitial() => InterstitialAdsController.Instance.ShowInterstitial();

    /// <summary>The level was failed: no ad.</summary>
    public void DispatchLevelFail()
    {
    }

    /// <summary>Listener of the interstitial's shown event; nothing to do.</summary>
    public void AdsWasShownHandle()
    {
    }

    protected override void Start()
    {
        BannerAdsController.Instance.ShowBanner();
        InterstitialAdsController.Instance.AdsWasShownEvent.AddListener(AdsWasShownHandle);
        InterstitialAdsController.Instance.LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        BannerAdsController.Instance.HideBanner();
        InterstitialAdsController.Instance.AdsWasShownEvent.RemoveListener(AdsWasShownHandle);
    }
}
