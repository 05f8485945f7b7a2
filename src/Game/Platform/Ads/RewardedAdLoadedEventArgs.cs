namespace Cragmoor.Platform.Ads;

/// <summary>The rewarded ad that has loaded.</summary>
public sealed class RewardedAdLoadedEventArgs(RewardedAd rewardedAd) : EventArgs
{
    public RewardedAd RewardedAd { get; } = rewardedAd;
}
