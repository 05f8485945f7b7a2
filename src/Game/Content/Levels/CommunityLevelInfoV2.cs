using Engine;

namespace Cragmoor;

/// <summary>A level description that carries its own map file; no path is built and the game configuration is never asked.</summary>
public class CommunityLevelInfoV2 : CommunityLevelInfo
{
    /// <summary>The level's map file, or null.</summary>
    public TextAsset? LevelFile;

    public override TextAsset? File => LevelFile;
}
