using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The rules of making a new level on the my-levels screen: at most ten levels, and a running number
/// kept in the preferences that only ever counts up, so numbers are not reused after a deletion.
/// </summary>
public static class MyLevelCreation
{
    public const int MaxLevels = 10;

    /// <summary>The alert shown when the list is full (not localised).</summary>
    public const string LimitReachedMessage = "Max 10";

    /// <summary>Preference that holds the number the next created level gets.</summary>
    public const string NumberPreferenceKey = "my_level_increment";

    public const int FirstNumber = 1;

    public static bool IsFull(int levelCount) => levelCount >= MaxLevels;

    /// <summary>The counter's value after a level numbered <paramref name="createdNumber"/> was made; it stops at the largest int.</summary>
    public static int NumberAfter(int createdNumber) => createdNumber == int.MaxValue ? int.MaxValue : createdNumber + 1;

    /// <summary>
    /// Creates the next level when the list of <paramref name="levelCount"/> rows has room and advances
    /// the counter only after the files exist. <paramref name="refused"/> gets the ready-to-show text:
    /// the limit, or the text of "error_has_occurred".
    /// </summary>
    public static void CreateNextLevel(int levelCount, Action<MyLevelInfo> success, Action<string> refused)
    {
        if (IsFull(levelCount))
        {
            refused(LimitReachedMessage);
            return;
        }
        var number = Preferences.GetInt(NumberPreferenceKey, FirstNumber);
        MyLevelInfo? created = null;
        MyLevelsUtils.CreateLevel(number, info => created = info, () => { });
        if (created == null)
        {
            refused(StringsManager.Instance().GetString("error_has_occurred"));
            return;
        }
        Preferences.SetInt(NumberPreferenceKey, NumberAfter(number));
        success(created);
    }
}
