using Engine;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// A developer's shortcut that no control of the game calls: a level of the player gets the map of a
/// random level from a random list of the packaged "DevLevelPacks", to try the screens on real content.
/// </summary>
public static class CommunityTestLevel
{
    [PackagedResource]
    public const string PacksResource = "DevLevelPacks";

    /// <summary>Writes the chosen level's map over the map file of <paramref name="levelInfo"/>; false when there was nothing to copy.</summary>
    public static bool CopyRandomLevelOver(MyLevelInfo levelInfo, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (Resources.LoadText(PacksResource) is not { } text) return false;
        var packs = VoxelUtils.ReadJson<DevLevelPacks>(text).packs;
        if (packs.Length == 0) return false;
        var levels = new LevelAssets().LoadList(packs[random.Next(packs.Length)]).Levels;
        if (levels.Length == 0) return false;
        if (levels[random.Next(levels.Length)].levelData() is not { } map) return false;
        AtomicFile.WriteAllText(BuildingLevelUtils.GetMapFile(levelInfo), map);
        return true;
    }
}
