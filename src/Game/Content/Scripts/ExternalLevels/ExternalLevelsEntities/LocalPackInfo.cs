namespace Cragmoor;

/// <summary>The record of an installed pack ("info.json" in its folder); its presence means that the pack is installed.</summary>
public sealed class LocalPackInfo
{
    /// <summary>The catalogue version of the pack when it was installed.</summary>
    public int Version;

    /// <summary>Id of the pack's first level.</summary>
    public string? InitialLevelId;
}
