using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>
/// The logos of the studio's other games on the "More games" screen: a rounded tile in the game's
/// colours with a small stack of its blocks (one cube on two), drawn from the block atlas.
/// </summary>
public static class GameLogos
{
    public const int Pixels = 128;
    public const string Folder = "Resources/GameLogos";

    private const double CornerRadius = 24;

    /// <summary>Each logo: file name (its resource path is "GameLogos/&lt;name&gt;"), tile colours top and bottom, the blocks on top, left and right.</summary>
    public static readonly IReadOnlyList<(string Name, string Top, string Bottom, string[] Blocks)> Logos =
    [
        ("lumenfold_rails", "#4D6E98", "#1E3048", ["Metal Plate", "Planks", "Log"]),
        ("skyhop_islands", "#6FB8E8", "#2C7FB8", ["Grass", "Dirt", "Snowy Grass"]),
        ("brickwater_harbour", "#2E8C94", "#0E3A40", ["Bricks", "Stone Bricks", "Ice"]),
    ];

    public static IEnumerable<(string Path, Pixmap Image)> Render(IReadOnlyList<BlockEntry> entries, BlockAtlas atlas)
    {
        var byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
        foreach (var (name, top, bottom, blocks) in Logos)
        {
            yield return ($"{Folder}/{name}.png", RenderLogo(Rgba.Hex(top), Rgba.Hex(bottom), blocks.Select(b => BlockIcons.RenderIcon(byName[b], atlas)).ToArray()));
        }
    }

    private static Pixmap RenderLogo(Rgba top, Rgba bottom, Pixmap[] cubes)
    {
        var logo = new Pixmap(Pixels, Pixels);
        for (var y = 0; y < Pixels; y++)
        {
            var colour = Rgba.Mix(top, bottom, y / (double)(Pixels - 1));
            for (var x = 0; x < Pixels; x++)
            {
                var coverage = Coverage(x + 0.5, y + 0.5);
                if (coverage > 0) logo[x, y] = colour.WithAlpha(coverage);
            }
        }
        // Back to front: the two lower cubes, then the one resting on them.
        const int icon = BlockIcons.IconPixels;
        Over(logo, cubes[1], Pixels / 2 - icon + 10, Pixels - icon - 12);
        Over(logo, cubes[2], Pixels / 2 - 10, Pixels - icon - 12);
        Over(logo, cubes[0], (Pixels - icon) / 2, Pixels - icon - 12 - 30);
        return logo;
    }

    private static void Over(Pixmap target, Pixmap source, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                if (source[x, y].A > 0 && target[left + x, top + y].A > 0) target.Blend(left + x, top + y, source[x, y]);
            }
        }
    }

    /// <summary>How much of a pixel centred at (x, y) lies inside the rounded tile, 0 to 1 (a one-pixel soft edge).</summary>
    private static double Coverage(double x, double y)
    {
        var dx = Math.Max(Math.Max(CornerRadius - x, x - (Pixels - CornerRadius)), 0);
        var dy = Math.Max(Math.Max(CornerRadius - y, y - (Pixels - CornerRadius)), 0);
        var outside = Math.Sqrt(dx * dx + dy * dy) - CornerRadius;
        return Math.Clamp(0.5 - outside, 0, 1);
    }
}
