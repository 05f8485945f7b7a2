namespace Cragmoor.Platform.Ads;

/// <summary>The three formats the house network serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
