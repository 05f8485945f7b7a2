using Engine;

namespace Cragmoor.Level;

/// <summary>
/// The player's best time on each level, in the preferences as an int under "best_steps_" + the
/// level's id: the physics steps (0.02 s each) of the fastest attempt that reached a finish. Steps
/// rather than seconds, so a time read back compares exactly with a new one.
/// </summary>
public static class BestTimes
{
    /// <summary>Prefix of the preference keys; the level's id follows.</summary>
    public const string KeyPrefix = "best_steps_";

    public static string KeyFor(string levelId) => KeyPrefix + levelId;

    /// <summary>The best time on a level in steps, or null before its first finish.</summary>
    public static int? Get(string levelId)
    {
        var key = KeyFor(levelId);
        return Preferences.HasKey(key) ? Preferences.GetInt(key) : null;
    }

    /// <summary>Keeps <paramref name="steps"/> as the level's best time if it beats the stored one; true when it did.</summary>
    public static bool Offer(string levelId, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        if (Get(levelId) is { } best && best <= steps) return false;
        Preferences.SetInt(KeyFor(levelId), steps);
        return true;
    }
}
