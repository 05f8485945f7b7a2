using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The packs that ship with the game, made by the same generator as the main series but drawn from
/// their own seeds, each with its players' nicknames and its own look. Pack levels are numbered in
/// their own series ("Community_N"), each pack one number range of "MainConfig".
/// </summary>
public static class CommunityPacks
{
    public const string Series = "Community";

    /// <summary>A built-in pack: its name, its numbers, the main-series level its difficulty starts from, its look and its creators.</summary>
    public sealed record Pack(string Name, int First, int Last, int EasiestAs, int HardestAs, LevelTheme Theme, string[] Creators);

    public static readonly Pack[] Packs =
    [
        new("Sunday Strolls", 1001, 1024, 20, 220, LevelTheme.Groups[0] with { Name = "Meadow", Sky = "#A6D8F5" }, ["mossy_fern", "PixelPip", "hopscotch77", "Lumi"]),
        new("Cliffhangers", 1025, 1048, 200, 480, LevelTheme.Groups[4] with { Top = BlockTypes.Stone, Sky = "#8A9AB5" }, ["GravelGus", "ledge_lord", "Marta_K", "brickbyte"]),
        new("Lava Lunatics", 1049, 1072, 420, 720, LevelTheme.Groups[6] with { Sky = "#6B3326" }, ["EmberFox", "xX_jumper_Xx", "obsidiana", "Toastbane"]),
    ];

    /// <summary>Every pack level number, in order.</summary>
    public static IEnumerable<int> Numbers => Packs.SelectMany(p => Enumerable.Range(p.First, p.Last - p.First + 1));

    public static bool IsCommunity(int number) => Packs.Any(p => number >= p.First && number <= p.Last);

    public static Pack PackOf(int number) => Packs.First(p => number >= p.First && number <= p.Last);

    /// <summary>The main-series level whose difficulty a pack level is drawn at: rising through its pack.</summary>
    public static int DifficultyOf(int number)
    {
        var pack = PackOf(number);
        return pack.EasiestAs + (pack.HardestAs - pack.EasiestAs) * (number - pack.First) / Math.Max(1, pack.Last - pack.First);
    }

    public static LevelTheme ThemeOf(int number) => PackOf(number).Theme;

    public static string Id(int number) => Series + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
