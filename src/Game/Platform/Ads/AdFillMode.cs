namespace Cragmoor.Platform.Ads;

/// <summary>How the network answers requests of one format; the debug panel switches it.</summary>
public enum AdFillMode
{
    /// <summary>Fill at the configured fill rate.</summary>
    Normal,

    /// <summary>Fill every request.</summary>
    AlwaysFill,

    /// <summary>Fail every request.</summary>
    AlwaysFail,
}
