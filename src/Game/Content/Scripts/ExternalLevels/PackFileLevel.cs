#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

using Engine;

namespace Cragmoor;

/// <summary>A level of an opened pack file, held in memory until it is installed.</summary>
public sealed class PackFileLevel : ICommunityLevelInfo
{
    private readonly ExternalLevelInfo _record;
    private readonly string _levelData;

    internal PackFileLevel(ExternalLevelInfo record, string levelData, int blockCount)
    {
        _record = record;
        _levelData = levelData;
        BlockCount = blockCount;
    }

    /// <summary>Blocks of the level's map, all layers together.</summary>
    public int BlockCount { get; }

    /// <summary>The next level of the pack; set once every level of the file is read.</summary>
    internal PackFileLevel? Next { get; set; }

    /// <summary>The next level's id as the file gives it.</summary>
    internal string? RecordedNextLevelId => _record.NextLevelId;

    public string id() => _record.Id!;

    public int number() => _record.Number;

    public ILevelInfo? nextLevel() => Next;

    public Sprite? logoSprite() => null;

    public string? levelData() => _levelData;

    public string levelName() => _record.LevelName ?? "";

    public string creatorName() => _record.CreatorName ?? "";

    public override string ToString() => id();
}
