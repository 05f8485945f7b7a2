using System.Globalization;

namespace Cragmoor;

/// <summary>
/// The built-in main series: its name, its length, its groups of 99 and where its files are. The
/// groups screen, the level lists and the content builder all read these facts from here.
/// </summary>
public static class MainSeries
{
    /// <summary>Name of the series, the first part of its level ids ("2018_57").</summary>
    public const string Name = "2018";

    /// <summary>Number of levels in the series.</summary>
    public const int Count = 722;

    /// <summary>Levels per group; the last group holds the rest.</summary>
    public const int GroupSize = 99;

    /// <summary>Resource folder of the series' map files.</summary>
    public const string MapFolder = "Levels/" + Name;

    /// <summary>The groups in button order, each <see cref="GroupSize"/> long but the last.</summary>
    public static readonly IReadOnlyList<LevelGroup> Groups = Enumerable.Range(0, (Count + GroupSize - 1) / GroupSize)
        .Select(i => new LevelGroup(i * GroupSize + 1, Math.Min((i + 1) * GroupSize, Count)))
        .ToArray();

    /// <summary>Index of the group that holds <paramref name="number"/>, a number of the series.</summary>
    public static int GroupOf(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, Count);
        return (number - 1) / GroupSize;
    }

    /// <summary>The level id of a number: "2018_57".</summary>
    public static string Id(int number) => Name + "_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Resource path of a level's map file, without extension: "Levels/2018/2018_57".</summary>
    public static string MapPath(int number) => MapFolder + "/" + Id(number);

    /// <summary>Resource path of a group's level list, without extension: "LevelLists/2018_100-198".</summary>
    public static string ListPath(LevelGroup group) =>
        string.Format(CultureInfo.InvariantCulture, "LevelLists/{0}_{1}-{2}", Name, group.First, group.Last);
}
