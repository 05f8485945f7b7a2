namespace Cragmoor;

/// <summary>What a screen hands to the level scene: the level to play and how.</summary>
public sealed class LevelArgs
{
    /// <summary>The level; null makes the level scene report a load error.</summary>
    public readonly ILevelInfo? levelInfo;

    /// <summary>How the level is played.</summary>
    public readonly LevelMode mode;

    public LevelArgs(ILevelInfo? levelInfo, LevelMode mode)
    {
        this.levelInfo = levelInfo;
        this.mode = mode;
    }
}
