namespace Lumenfold.Components.Ads;

/// <summary>The banner strip at the top of the screen.</summary>
public interface IBannerAdsController
{
    /// <summary>Shows the banner (once it exists and has loaded).</summary>
    void ShowBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>Screen pixels the banner covers from the top of the window while it is shown; 0 while hidden.</summary>
    float ShownHeight { get; }

    /// <summary>Creates the banner, hidden, and starts loading it (replacing any earlier one).</summary>
    void LoadBanner();
}
