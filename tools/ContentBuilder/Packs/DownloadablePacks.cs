using Cragmoor.ContentBuilder.Levels;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Packs;

/// <summary>
/// The three sample packs a pack host serves: each its own look, creators and difficulty ramp, none
/// like the packs built into the game. The first has a second version that redraws two levels and adds two.
/// </summary>
public static class DownloadablePacks
{
    /// <summary>Proof numbers of each pack start at a multiple of this above 2000, clear of the main series and the built-in packs.</summary>
    private const int Spacing = 100;

    public static readonly DownloadablePack[] Packs =
    [
        new("cliffs", "Redrock Cliffs", "Cliffs", 2001, 25, 240,
            new LevelTheme("Cliffs", BlockTypes.Clay, BlockTypes.Sandstone, BlockTypes.Bricks, BlockTypes.Sandstone, BlockTypes.Spikes, BlockTypes.Finish, "#E8A87C"),
            ["canyon_kit", "RimWalker", "sol_y_sombra", "Dustin"])
        {
            RedrawnInUpdate = [4, 9],
            AddedInUpdate = 2,
        },
        new("glacier", "Glacier Run", "Glacier", 2101, 180, 460,
            new LevelTheme("Glacier", BlockTypes.Snow, BlockTypes.Ice, BlockTypes.Ice, BlockTypes.Stone, BlockTypes.Acid, BlockTypes.GoldBeacon, "#BFE6F0"),
            ["frostbyte", "Yeti_Jo", "polar_pixel", "Nanook"]),
        new("neon", "Neon Nights", "Neon", 2201, 420, 700,
            new LevelTheme("Neon", BlockTypes.PurpleBlock, BlockTypes.BlueBlock, BlockTypes.LimeBlock, BlockTypes.RedBlock, BlockTypes.Acid, BlockTypes.GoldBeacon, "#1C1233"),
            ["GlowWorm", "synthwave_sam", "Volt", "neonkat"]),
    ];

    /// <summary>The pack with a second version.</summary>
    public static DownloadablePack Updated => Packs.Single(p => p.HasUpdate);

    /// <summary>Every number to prove, pack by pack.</summary>
    public static IEnumerable<int> ProofNumbers => Packs.SelectMany(p => p.ProofNumbers);

    public static bool Contains(int number) => Packs.Any(p => number >= p.First && number < p.First + Spacing);

    public static DownloadablePack PackOf(int number) => Packs.First(p => number >= p.First && number < p.First + Spacing);

    /// <summary>The position in its pack of the level proven as <paramref name="number"/>.</summary>
    public static int PositionOf(int number) => (number - PackOf(number).First) % DownloadablePack.UpdateOffset + 1;
}
