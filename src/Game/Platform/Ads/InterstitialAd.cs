using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>A loaded interstitial: shown once, closed by the player, then destroyed by its owner.</summary>
public sealed class InterstitialAd
{
    private readonly HouseAdNetwork _network;
    private readonly AdCreative _creative;
    private InterstitialAdView? _view;

    internal InterstitialAd(HouseAdNetwork network, AdCreative creative)
    {
        _network = network;
        _creative = creative;
    }

    /// <summary>Raised on the main thread when the player closed the ad.</summary>
    public event EventHandler? OnAdDismissed;

    /// <summary>True once destroyed; it then shows nothing and tells nobody.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the ad was put on screen.</summary>
    public bool WasShown { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public InterstitialAdView? View => _view is { IsDestroyed: false } v ? v : null;

    /// <summary>Puts the ad on screen. An ad already shown or destroyed, or another full-screen ad on screen, shows nothing.</summary>
    public void Show()
    {
        if (IsDestroyed || WasShown || _network.FullScreenAdOnScreen != null)
        {
            Log.Warning("Interstitial not shown: it was shown or destroyed already, or another ad is on screen");
            return;
        }
        WasShown = true;
        _view = InterstitialAdView.Create(_creative, _network, Dismissed);
        _network.FullScreenAdOnScreen = _view;
    }

    /// <summary>Releases the ad; one on screen is taken away without a dismissed notification.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_view is { IsDestroyed: false }) _view.Remove();
        _view = null;
        OnAdDismissed = null;
    }

    private void Dismissed()
    {
        _view = null;
        OnAdDismissed?.Invoke(this, EventArgs.Empty);
    }
}
