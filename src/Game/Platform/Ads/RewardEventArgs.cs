namespace Cragmoor.Platform.Ads;

/// <summary>The reward earned by watching a rewarded ad to the end.</summary>
public sealed class RewardEventArgs(Reward reward) : EventArgs
{
    public Reward Reward { get; } = reward;
}
