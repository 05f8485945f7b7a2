using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>Loads interstitials of the house network, one request at a time.</summary>
public sealed class InterstitialAdLoader
{
    private readonly HouseAdNetwork _network = HouseAdNetwork.Current;
    private bool _loading;

    /// <summary>Raised on the main thread with each interstitial that has loaded.</summary>
    public event EventHandler<InterstitialAdLoadedEventArgs>? OnAdLoaded;

    /// <summary>True while a request is on its way.</summary>
    public bool IsLoading => _loading;

    /// <summary>Requests an interstitial of an ad unit; a request while one is on its way is ignored. A request that does not fill is only logged.</summary>
    public void LoadAd(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (_loading) return;
        _loading = true;
        _network.Request(AdKind.Interstitial, configuration.AdUnitId, creative =>
        {
            _loading = false;
            OnAdLoaded?.Invoke(this, new InterstitialAdLoadedEventArgs(new InterstitialAd(_network, creative)));
        }, reason =>
        {
            _loading = false;
            Log.Info($"Interstitial {configuration.AdUnitId} did not load: {reason}");
        });
    }
}
