/*
 * Returns static state to a known start: services with a Reset of their own are reset, and the
 * replaceable ones are given newly made or default instances. A test that swaps in a fake can call
 * it to drop that fake.
 */
using Cragmoor.Platform;
using Cragmoor.Platform.Ads;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Support;

/// <summary>Puts the process-wide services back to their first state, so every test starts a fresh run.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        StringsManager.Reset();
        RemoteConfig.Reset();
        ShareAvailability.Reset();
        BannerAdsController.Reset();
        InterstitialAdsController.Reset();
        RewardedAdsController.Reset();
        YandexBannerAdsController.Reset();
        YandexInterstitialAdsController.Reset();
        YandexRewardedAdsController.Reset();
        BuildSettings.Use(BuildSettings.Default);
        NativeCompanion.Use(new NativeBridge());
        HouseAdNetwork.Use(new HouseAdNetwork(new HouseAdOptions()));
        AnalyticsUtils.Service = new NoAnalytics();
        // The lambda asks the engine on each call, so the answer is not frozen at reset time.
        AnalyticsUtils.IsMobilePlatform = static () => Engine.Application.IsMobilePlatform;
    }
}
