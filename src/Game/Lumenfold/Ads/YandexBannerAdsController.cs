using Cragmoor.Platform.Ads;
using Engine;

namespace Lumenfold.Components.Ads;

/// <summary>The banner over the ad network: one banner view, hidden until asked for.</summary>
public sealed class YandexBannerAdsController : IBannerAdsController
{
    private static readonly RunLocal<YandexBannerAdsController?> Single = new(static () => null);

    private BannerView? _banner;
    private bool _hide = true;

    private YandexBannerAdsController()
    {
    }

    /// <summary>The single instance, created on first use.</summary>
    public static YandexBannerAdsController Instance => Single.Value ??= new YandexBannerAdsController();

    /// <summary>The banner view, once created.</summary>
    internal BannerView? Banner => _banner;

    /// <summary>True while the banner is meant to be hidden.</summary>
    internal bool IsHideRequested => _hide;

    public float ShownHeight => _banner is { IsVisible: true, View: { } view } ? view.TopCoverPixels : 0;

    public void ShowBanner()
    {
        _hide = false;
        _banner?.Show();
    }

    public void HideBanner()
    {
        _hide = true;
        _banner?.Hide();
    }

    public void LoadBanner()
    {
        if (_banner != null)
        {
            _banner.OnAdLoaded -= HandleAdLoaded;
            _banner.Destroy();
        }
        var width = ScreenDensity.ConvertPixelsToDp((int)Screen.SafeArea.Width);
        var size = AdSize.StickySize(width);
        _banner = new BannerView(AdUnitIds.BannerAdUnitId, size, AdPosition.TopCenter);
        _banner.OnAdLoaded += HandleAdLoaded;
        _banner.Hide();
        _banner.LoadAd(new AdRequest());
    }

    private void HandleAdLoaded(object? sender, EventArgs e)
    {
        // A loaded banner shows itself; keep it hidden unless the game asked for it meanwhile.
        if (_hide) _banner?.Hide();
    }
}
