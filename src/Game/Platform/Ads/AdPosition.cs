namespace Cragmoor.Platform.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    TopCenter,
    BottomCenter,
}
