using Engine;
using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>The interstitial as screens see it; forwards to the network-backed interstitial.</summary>
public sealed class InterstitialAdsController
{
    private static readonly RunLocal<InterstitialAdsController?> Single = new(static () => null);

    private readonly IInterstitialAdsController _current;
#pragma warning disable IDE1006 // field name of the game's design
    private readonly Cragmoor.IRemoteConfig remoteConfig;
#pragma warning restore IDE1006

    private InterstitialAdsController()
    {
        _current = YandexInterstitialAdsController.Instance;
        remoteConfig = FacadeRemoteConfig.Require();
    }

    /// <summary>The single instance, created on first use (after the remote settings).</summary>
    public static InterstitialAdsController Instance => Single.Value ??= new InterstitialAdsController();

    /// <summary>Raised when an interstitial was shown (never, in this build).</summary>
    public UiEvent AdsWasShownEvent => _current.AdsWasShownEvent;

    /// <summary>Loads an interstitial unless one is held already.</summary>
    public void LoadInterstitial() => _current.LoadInterstitial();

    /// <summary>Shows the held interstitial; without one nothing happens.</summary>
    public void ShowInterstitial() => _current.ShowInterstitial();

    /// <summary>Listens to the remote settings' fetches, at start-up.</summary>
    public void Init() => remoteConfig.FetchCompleted += _Switch;

    /// <summary>Stops listening to the remote settings.</summary>
    public void BlockSwitch() => remoteConfig.FetchCompleted -= _Switch;

    // The network-backed interstitial stays in use whatever the remote settings say.
    private void _Switch()
    {
    }
}
