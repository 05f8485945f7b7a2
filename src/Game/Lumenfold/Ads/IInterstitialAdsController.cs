using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>The full-screen ad shown when a level is finished.</summary>
public interface IInterstitialAdsController
{
    /// <summary>Raised when an interstitial was shown (never, in this build).</summary>
    UiEvent AdsWasShownEvent { get; }

    /// <summary>Loads an interstitial unless one is held already.</summary>
    void LoadInterstitial();

    /// <summary>Shows the held interstitial; without one, nothing happens and nothing is queued.</summary>
    void ShowInterstitial();
}
