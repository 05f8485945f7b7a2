using Cragmoor.Platform;

namespace Lumenfold.Components.Ads;

/// <summary>The advertising account's ad units for this game, from the build settings.</summary>
public static class AdUnitIds
{
    /// <summary>Ad unit of the banner.</summary>
    public static string BannerAdUnitId => BuildSettings.Current.BannerAdUnitId;

    /// <summary>Ad unit of the interstitial.</summary>
    public static string InterstitialAdUnitId => BuildSettings.Current.InterstitialAdUnitId;

    /// <summary>Ad unit of the rewarded video.</summary>
    public static string RewardedAdUnitId => BuildSettings.Current.RewardedAdUnitId;
}
