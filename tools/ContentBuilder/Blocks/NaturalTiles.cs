/*
 * Paints ground and plant tiles straight onto the canvas it is given, keeping no state beyond
 * fixed palettes. A painter first fills the tile from noise run through a colour ramp, and several
 * then lay cracks, specks, spines or a bevel on top, so the order of calls decides what stays
 * visible. The grassy sides start from the dirt tile and cover its upper rows. Palette, Cracks and
 * Specks are shared helpers, and the hazard and goal tiles borrow Palette too.
 */
using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Tiles of the ground: grass, dirt, stone, sand, snow, ice, gravel, clay, plants.</summary>
public static class NaturalTiles
{
    /// <summary>
    /// These palettes run from dark to light, and the painters rely on it: index 0 serves for
    /// shadows and index 4 for highlights, so keep the order and the five entries.
    /// </summary>
    private static readonly Rgba[] GrassGreens = Palette("#3d7a26", "#4a8f2e", "#57a336", "#66b340", "#77c24c");
    private static readonly Rgba[] DirtBrowns = Palette("#5a3a22", "#6b472b", "#7a5333", "#88603b", "#966c44");
    private static readonly Rgba[] StoneGreys = Palette("#686868", "#767676", "#828282", "#8e8e8e", "#9a9a9a");
    private static readonly Rgba[] SandYellows = Palette("#cdb27a", "#d8bf86", "#e1ca92", "#e9d49e", "#f0ddaa");
    private static readonly Rgba[] SnowWhites = Palette("#d5e3ee", "#e2ecf4", "#ecf3f9", "#f5f9fc", "#ffffff");
    private static readonly Rgba[] IceBlues = Palette("#7fb3e0", "#8ebfe8", "#9ecbee", "#afd6f3", "#c3e2f7");
    private static readonly Rgba[] LeafGreens = Palette("#24561c", "#2f6b25", "#3b802e", "#489438", "#58a844");
    private static readonly Rgba[] PineGreens = Palette("#173d27", "#1f4d30", "#285d39", "#326d43", "#3f7f4f");
    private static readonly Rgba[] CactusGreens = Palette("#2a5e25", "#33702c", "#3d8234", "#4a943e", "#5aa74b");
    private static readonly Rgba[] ClayOranges = Palette("#9a5334", "#a95d3b", "#b66843", "#c2744d", "#cd8058");

    internal static Rgba[] Palette(params string[] hex) => hex.Select(Rgba.Hex).ToArray();

    public static void GrassTop(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(GrassGreens, t.Grain(x, y));
            // A second, per-pixel noise overrides the ramp at both extremes, giving scattered
            // bright tips and dark gaps.
            var blade = t.Hash(x, y, 5);
            if (blade > 0.92) return GrassGreens[4].Lighten(0.12);
            if (blade < 0.06) return GrassGreens[0].Scale(0.9);
            return c;
        });
    }

    public static void Dirt(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(DirtBrowns, t.Grain(x, y, 2, 0.45)));
        // Pebbles: small lighter clusters with a dark lower edge.
        for (var i = 0; i < 5; i++)
        {
            // Picks lie below 1, so the corner falls in 0 to 15. The two-by-two pebble can then
            // reach index 16, which relies on the canvas accepting coordinates past its edge.
            int px = (int)(t.Pick(i, 1) * 16), py = (int)(t.Pick(i, 2) * 16);
            var pebble = Rgba.Hex(t.Pick(i, 3) < 0.5 ? "#9b8266" : "#a58c6c");
            t[px, py] = pebble;
            t[px + 1, py] = pebble.Scale(0.92);
            t[px, py + 1] = DirtBrowns[0];
            t[px + 1, py + 1] = DirtBrowns[0].Scale(0.9);
        }
    }

    public static void GrassSide(TileCanvas t)
    {
        // The dirt must come first, because the turf overwrites its upper rows.
        Dirt(t);
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // The turf hangs down unevenly, a few columns further than their neighbours.
            var depth = 3 + (int)(t.Pick(x, 0, 11) * 2.4) + (t.Pick(x, 0, 12) > 0.8 ? 2 : 0);
            // Depth ranges from 3 to 7. Picks of 0.9 and 0.85 give 3 + 2 + 2 = 7, so turf fills
            // rows 0 to 6 and its shadow lands on row 7.
            for (var y = 0; y < depth; y++)
            {
                var c = Rgba.Ramp(GrassGreens, 0.25 + 0.75 * t.Grain(x, y, 4));
                t[x, y] = y == 0 ? c.Lighten(0.1) : c;
            }
            t[x, depth] = GrassGreens[0].Scale(0.8);
        }
    }

    public static void SnowyGrassSide(TileCanvas t)
    {
        Dirt(t);
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // Snow reaches 3 to 6 rows down, and its own pick numbers give it a different outline
            // from the turf.
            var depth = 3 + (int)(t.Pick(x, 0, 13) * 2.2) + (t.Pick(x, 0, 14) > 0.82 ? 1 : 0);
            for (var y = 0; y < depth; y++) t[x, y] = Rgba.Ramp(SnowWhites, 0.35 + 0.65 * t.Grain(x, y, 6));
            t[x, depth] = Rgba.Hex("#b9c8d4");
        }
    }

    public static void Stone(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(StoneGreys, 0.15 + 0.8 * t.Grain(x, y, 3, 0.3)).Scale(0.97 + 0.06 * t.Hash(x, y, 4)));
        Cracks(t, StoneGreys[0].Scale(0.8), 3, 4);
        Specks(t, StoneGreys[4].Lighten(0.15), 0.95);
    }

    public static void Sand(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(SandYellows, 0.15 + 0.7 * t.Grain(x, y, 4, 0.55));
            // Wind ripples: faint darker waves across the tile, lit on their far side.
            var wave = ((y + (int)Math.Floor(2 * DetMath.Sin(x * DetMath.Pi / 8))) % 6 + 6) % 6;
            // The second modulo keeps the row non-negative where the sine dips: at x = 10, y = 0
            // the offset is -2, which becomes 4. The sine repeats every 16 columns, so ripples
            // meet across the left and right edges.
            return wave == 0 ? c.Scale(0.9) : wave == 1 ? c.Lighten(0.06) : c;
        });
        Specks(t, SandYellows[0].Scale(0.85), 0.94, layer: 12);
        // The separate layer matters: on the same noise, every pixel above 0.96 would also be
        // above 0.94, and this pass would only recolour specks from the one before.
        Specks(t, SandYellows[4].Lighten(0.3), 0.96, layer: 13);
    }

    public static void Snow(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(SnowWhites, 0.1 + 0.75 * t.Grain(x, y, 5, 0.25));
            // Soft blue hollows where the drift dips.
            return t.Smooth(x, y, 8, 14) < 0.3 ? Rgba.Mix(c, Rgba.Hex("#c4d6e6"), 0.5) : c;
        });
        Specks(t, new Rgba(1, 1, 1), 0.96);
        Specks(t, Rgba.Hex("#c9d9e6"), 0.97, layer: 8);
    }

    public static void Ice(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(IceBlues, 0.2 + 0.6 * t.Grain(x, y, 6, 0.2));
            // Long diagonal streaks catch the light.
            var streak = (x + y * 2 + 40) % 13;
            // The softer pixel sits just right of the bright one: in row 0, x = 12 gives 52 % 13 =
            // 0 and x = 13 gives 1.
            return streak == 0 ? c.Lighten(0.35) : streak == 1 ? c.Lighten(0.15) : c;
        });
        Cracks(t, Rgba.Hex("#e6f4fc"), 2, 6, layer: 9);
        t.Bevel(0.25, 0.12);
    }

    public static void Gravel(TileCanvas t)
    {
        var stones = Palette("#6d6863", "#7d7772", "#8c8680", "#9b958e", "#a9a49d", "#7a6a5a");
        Cells.Paint(t, 14, 0.7, (cell, x, y, edge, shade) =>
        {
            if (edge) return Rgba.Hex("#4e4a46");
            // The pick depends on the cell alone, so a whole stone shares one base colour; shade
            // then varies it from 0.9 to 1.1 times.
            var c = stones[(int)(t.Pick(cell, 0, 21) * stones.Length)];
            return c.Scale(0.9 + 0.2 * shade);
        });
    }

    public static void Clay(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(ClayOranges, 0.1 + 0.8 * t.Grain(x, y, 7, 0.35)).Scale(0.97 + 0.05 * t.Hash(x, y, 15));
            // Only rows 2, 7 and 12 qualify, and the noise breaks them into dashes instead of
            // solid bands.
            return y % 5 == 2 && t.Hash(x, y, 3) > 0.4 ? c.Scale(0.9) : c;
        });
        Specks(t, ClayOranges[4].Lighten(0.2), 0.95, layer: 16);
    }

    public static void Leaves(TileCanvas t) => Foliage(t, LeafGreens, 0);

    public static void PineLeaves(TileCanvas t)
    {
        // Layer 10 moves the foliage to noise layers 50 to 52, so the gaps differ from those of
        // the plain leaves, which use 40 to 42.
        Foliage(t, PineGreens, 10);
        // Needles: short diagonal light strokes.
        t.Adjust((x, y, c) => c.A > 0 && (x + y) % 4 == 0 && t.Hash(x, y, 17) > 0.5 ? c.Lighten(0.12) : c);
    }

    public static void CactusSide(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(CactusGreens, 0.3 + 0.5 * t.Smooth(x, y, 8, 3));
            // Ribs run down the stem: a dark groove and a lit ridge.
            return (x % 4) switch { 0 => c.Scale(0.78), 2 => c.Lighten(0.12), _ => c };
        });
        for (var i = 0; i < 10; i++)
        {
            // Spines stand on the lit ridges, columns 2, 6, 10 and 14. The row stops at 14, so the
            // shadow below still fits in the tile.
            var x = (i % 4) * 4 + 2;
            var y = (int)(t.Pick(i, 5) * 15);
            t[x, y] = Rgba.Hex("#f3ecc2");
            t[x + 1, y] = Rgba.Hex("#d9cf9a");
            t[x, y + 1] = CactusGreens[0].Scale(0.8);
        }
        t.Bevel(0.05, 0.2);
    }

    public static void CactusTop(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            double dx = x - 7.5, dy = y - 7.5;
            // The larger axis distance makes square rings at 0.5, 1.5 and so on to 7.5. Only the
            // outermost exceeds 6.5, and the four-by-four centre falls below 1.6.
            var ring = Math.Max(Math.Abs(dx), Math.Abs(dy));
            var c = Rgba.Ramp(CactusGreens, 0.35 + 0.4 * t.Grain(x, y, 2));
            if (ring > 6.5) return c.Scale(0.72);
            if (ring < 1.6) return Rgba.Hex("#e8d27a");
            return (int)ring % 2 == 0 ? c.Lighten(0.08) : c;
        });
        foreach (var (x, y) in new[] { (3, 3), (12, 3), (3, 12), (12, 12), (7, 2), (2, 8), (13, 7), (8, 13) }) t[x, y] = Rgba.Hex("#f3ecc2");
    }

    /// <summary>Leafy clumps with see-through gaps between them.</summary>
    private static void Foliage(TileCanvas t, Rgba[] greens, int layer)
    {
        t.Paint((x, y) =>
        {
            var clump = t.Smooth(x, y, 4, 40 + layer);
            var hole = t.Hash(x, y, 41 + layer);
            // Thin clumps open into wide gaps, though noise of 0.65 or more keeps some pixels
            // there. The next test adds pinholes anywhere, even in dense clumps.
            if (clump < 0.32 && hole < 0.65) return Rgba.Clear;
            if (hole < 0.07) return Rgba.Clear;
            return Rgba.Ramp(greens, 0.15 + 0.85 * (0.6 * clump + 0.4 * t.Hash(x, y, 42 + layer)));
        });
        // Light from above: a pixel under a gap is the lit top of a clump, one over a gap its shaded underside.
        t.Adjust((x, y, c) => c.A > 0 && t[x, y - 1].A == 0 ? c.Lighten(0.18) : c);
        // Runs after the lightening, so a pixel with gaps both above and below receives both
        // changes.
        t.Adjust((x, y, c) => c.A > 0 && t[x, y + 1].A == 0 ? c.Scale(0.8) : c);
    }

    /// <summary>A few short random walks of a colour.</summary>
    internal static void Cracks(TileCanvas t, Rgba colour, int count, int length, int layer = 0)
    {
        for (var i = 0; i < count; i++)
        {
            var x = (int)(t.Pick(i, layer, 31) * 16);
            var y = (int)(t.Pick(i, layer, 32) * 16);
            for (var s = 0; s < length; s++)
            {
                t[x, y] = colour;
                // Sixteen pick slots per crack keep the walks independent for lengths up to 16. A
                // step goes right, down or diagonally, never back, so a six-pixel walk starting at
                // 15 can reach 20 and counts on the canvas accepting that.
                var step = t.Pick(i * 16 + s, layer, 33);
                if (step < 0.4) x++;
                else if (step < 0.7) y++;
                else { x++; y++; }
            }
        }
    }

    /// <summary>Single pixels of a colour where the noise is above a threshold.</summary>
    internal static void Specks(TileCanvas t, Rgba colour, double threshold, int layer = 7) =>
        t.Adjust((x, y, c) => c.A > 0 && t.Hash(x, y, layer) > threshold ? colour : c);
}
