using System.Globalization;

namespace Cragmoor.BuildingGame;

/// <summary>The title a level of the player shows: the name they gave it, or "My level N".</summary>
public static class MyLevelTitles
{
    /// <summary>Longest name a player can give a level.</summary>
    public const int MaxNameLength = 40;

    public static string Title(MyLevelInfo level) =>
        Name(level.LevelName) ?? StringsManager.Instance().GetString("my_level") + " " + level.LevelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name as kept: trimmed and cut to <see cref="MaxNameLength"/>; null for none (empty or only spaces).</summary>
    public static string? Name(string? entered)
    {
        var name = entered?.Trim();
        if (string.IsNullOrEmpty(name)) return null;
        return name.Length <= MaxNameLength ? name : name[..MaxNameLength].TrimEnd();
    }
}
