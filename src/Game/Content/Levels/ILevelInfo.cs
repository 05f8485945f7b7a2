#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

using Engine;

namespace Cragmoor;

/// <summary>A playable level, whatever its source (built in, pack, online).</summary>
public interface ILevelInfo
{
    /// <summary>The level's identifier, unique across all sources; also the key of its progress entry.</summary>
    string id();

    /// <summary>The ordinal shown to the player.</summary>
    int number();

    /// <summary>The level that passing this one unlocks; null for the last level of a series.</summary>
    ILevelInfo? nextLevel();

    /// <summary>The picture of list items; may be null.</summary>
    Sprite? logoSprite();

    /// <summary>The level map JSON; null when the level has no file.</summary>
    string? levelData();
}
