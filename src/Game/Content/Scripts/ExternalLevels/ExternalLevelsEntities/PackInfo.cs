#pragma warning disable IDE1006 // the members are spelled as the catalogue's JSON members

namespace Cragmoor;

/// <summary>One pack of the catalogue. A member missing from the JSON leaves its field null (0 for the version).</summary>
public sealed class PackInfo
{
    /// <summary>Pack identifier; names the pack's folder in local storage.</summary>
    public string? id;

    /// <summary>Title shown to the player.</summary>
    public string? name;

    /// <summary>Download address of the pack file: absolute http(s), or relative to the catalogue's address.</summary>
    public string? androidPath;

    /// <summary>Download address for iOS; not used on the desktop.</summary>
    public string? iOSPath;

    /// <summary>Pack version; an installed copy with a lower version can be updated.</summary>
    public int version;

    /// <summary>Id of the pack's first level: the head of its next-level chain, unlocked on installation.</summary>
    public string? initialLevelId;
}
