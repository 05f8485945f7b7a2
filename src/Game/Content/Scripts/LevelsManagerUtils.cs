using Engine;

namespace Cragmoor;

/// <summary>
/// The player's progress: one preference per available level, "level_" + its id, holding "{}". Only
/// the key's presence counts; entries are never removed. Ids of every source share these keys.
/// </summary>
public static class LevelsManagerUtils
{
    /// <summary>Prefix of a level's progress key.</summary>
    public const string LevelPrefix = "level_";

    /// <summary>Value stored for an available level (never read back).</summary>
    public const string AvailableValue = "{}";

    /// <summary>True when the level's key exists, whatever it holds.</summary>
    public static bool HasAvailable(string levelId)
    {
        ArgumentNullException.ThrowIfNull(levelId);
        return Preferences.HasKey(LevelPrefix + levelId);
    }

    /// <summary>True when the level is available.</summary>
    public static bool HasAvailable(ILevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        return HasAvailable(levelInfo.id());
    }

    /// <summary>Makes the level available.</summary>
    public static void UnlockLevel(string levelId)
    {
        ArgumentNullException.ThrowIfNull(levelId);
        Preferences.SetString(LevelPrefix + levelId, AvailableValue);
    }

    /// <summary>Makes the level available; throws "levelInfo is null" for none.</summary>
    public static void UnlockLevel(ILevelInfo? levelInfo)
    {
        if (levelInfo == null) throw new ArgumentNullException(null, "levelInfo is null");
        UnlockLevel(levelInfo.id());
    }

    /// <summary>Unlocks the level that follows a passed one; the last of a series changes nothing.</summary>
    public static void LevelWasPassed(ILevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        var next = levelInfo.nextLevel();
        if (next != null) UnlockLevel(next);
    }

    /// <summary>Unlocks the level unless it is already available (leaving its value as it is).</summary>
    public static void InitIfNeed(string levelId)
    {
        if (!HasAvailable(levelId)) UnlockLevel(levelId);
    }
}
