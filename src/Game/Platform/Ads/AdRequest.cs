namespace Cragmoor.Platform.Ads;

/// <summary>A banner request; the default one carries no targeting data.</summary>
public sealed class AdRequest
{
}
