namespace Cragmoor.Platform.Ads;

/// <summary>The interstitial that has loaded.</summary>
public sealed class InterstitialAdLoadedEventArgs(InterstitialAd interstitial) : EventArgs
{
    public InterstitialAd Interstitial { get; } = interstitial;
}
