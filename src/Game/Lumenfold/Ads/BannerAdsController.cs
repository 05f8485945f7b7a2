using Engine;
namespace Lumenfold.Components.Ads;

/// <summary>The banner as screens see it; forwards to the network-backed banner.</summary>
public sealed class BannerAdsController
{
    private static readonly RunLocal<BannerAdsController?> Single = new(static () => null);

    private readonly IBannerAdsController _current;
#pragma warning disable IDE1006 // field name of the game's design
    private readonly Cragmoor.IRemoteConfig remoteConfig;
#pragma warning restore IDE1006
    private bool _switched;

    private BannerAdsController()
    {
        _current = YandexBannerAdsController.Instance;
        remoteConfig = FacadeRemoteConfig.Require();
    }

    /// <summary>The single instance, created on first use (after the remote settings).</summary>
    public static BannerAdsController Instance => Single.Value ??= new BannerAdsController();

    /// <summary>Shows the banner (once it exists and has loaded).</summary>
    public void ShowBanner() => _current.ShowBanner();

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => _current.HideBanner();

    /// <summary>Screen pixels the banner covers from the top of the window while it is shown; 0 while hidden.</summary>
    public float ShownHeight => _current.ShownHeight;

    /// <summary>Creates the banner, hidden, and starts loading it.</summary>
    public void LoadBanner() => _current.LoadBanner();

    /// <summary>Listens to the remote settings' fetches, at start-up.</summary>
    public void Init() => remoteConfig.FetchCompleted += _Switch;

    /// <summary>Stops listening; the first time, creates and loads the banner, hidden.</summary>
    public void BlockSwitch()
    {
        remoteConfig.FetchCompleted -= _Switch;
        if (_switched) return;
        _switched = true;
        _current.LoadBanner();
        _current.HideBanner();
    }

    // The network-backed banner stays in use whatever the remote settings say.
    private void _Switch()
    {
    }
}
