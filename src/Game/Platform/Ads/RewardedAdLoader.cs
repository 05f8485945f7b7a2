namespace Cragmoor.Platform.Ads;

/// <summary>Loads rewarded ads of the house network, one request at a time.</summary>
public sealed class RewardedAdLoader
{
    private readonly HouseAdNetwork _network = HouseAdNetwork.Current;
    private bool _loading;

    /// <summary>Raised on the main thread with each rewarded ad that has loaded.</summary>
    public event EventHandler<RewardedAdLoadedEventArgs>? OnAdLoaded;

    /// <summary>Raised on the main thread when a request did not fill.</summary>
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    /// <summary>True while a request is on its way.</summary>
    public bool IsLoading => _loading;

    /// <summary>Requests a rewarded ad of an ad unit; a request while one is on its way is ignored.</summary>
    public void LoadAd(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (_loading) return;
        _loading = true;
        _network.Request(AdKind.Rewarded, configuration.AdUnitId, creative =>
        {
            _loading = false;
            OnAdLoaded?.Invoke(this, new RewardedAdLoadedEventArgs(new RewardedAd(_network, creative)));
        }, reason =>
        {
            _loading = false;
            OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(reason));
        });
    }
}
