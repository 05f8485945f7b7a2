using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Painted toy-like blocks in bright colours: a bevelled face with an inset line and a faint grain.</summary>
public static class ColourTiles
{
    /// <summary>A painter for the colour "#rrggbb".</summary>
    public static Action<TileCanvas> Painted(string hex) => t => Paint(t, Rgba.Hex(hex));

    private static void Paint(TileCanvas t, Rgba colour)
    {
        t.Paint((x, y) =>
        {
            var c = colour.Scale(0.95 + 0.08 * t.Grain(x, y, 2, 0.5));
            var inset = (x == 3 || x == 12) && y >= 3 && y <= 12 || (y == 3 || y == 12) && x >= 3 && x <= 12;
            return inset ? c.Scale(x == 3 || y == 3 ? 0.86 : 1.0).Lighten(x == 12 || y == 12 ? 0.12 : 0) : c;
        });
        t.Bevel(0.28, 0.3);
        t[1, 1] = colour.Lighten(0.55);
        t[2, 1] = colour.Lighten(0.4);
        t[1, 2] = colour.Lighten(0.4);
    }
}
