using Cragmoor.Platform;

namespace Lumenfold.Components.Ads;

/// <summary>The advertising account's ad units for this game, from the build settings.</summary>
public static class AdUnitIds
{
    public static string BannerAdUnitId => BuildSettings.Current.BannerAdUnitId;

    public static string InterstitialAdUnitId => BuildSettings.Current.InterstitialAdUnitId;

    public static string RewardedAdUnitId => BuildSettings.Current.RewardedAdUnitId;
}
