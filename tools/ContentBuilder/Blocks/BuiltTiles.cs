/*
 * Paints the 16 × 16 tiles of worked materials, each public method having the shape of the painter
 * that BlockAtlas.Build looks up by tile name and runs on a fresh canvas. A painter first covers
 * the whole canvas in one pass, then may add cracks, specks, bevels or single pixels on top, so
 * the order of calls decides what stays visible. Tiles of like structure share a private helper
 * and differ in palette and layer number. The palettes are the only state shared between painters,
 * and they are only read.
 */
using Cragmoor.ContentBuilder.Basics;
using static Cragmoor.ContentBuilder.Blocks.NaturalTiles;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Tiles of worked materials: wood, masonry, metal, glass.</summary>
public static class BuiltTiles
{
    /// <summary>
    /// Palettes run from dark to light, and the code counts on it: index 0 serves as the base for
    /// seams, mortar and frames. OakWood colours the planks, the log top and the crate, so a change
    /// here shows in all three.
    /// </summary>
    private static readonly Rgba[] OakWood = Palette("#8a6236", "#9a6f3e", "#a97b46", "#b8884f", "#c49459");
    private static readonly Rgba[] DarkWood = Palette("#3f2a17", "#4b331d", "#573c23", "#634529", "#6f4e30");
    private static readonly Rgba[] OakBark = Palette("#3e2a18", "#4b331e", "#5a3e25", "#68482c", "#755233");
    private static readonly Rgba[] BirchBark = Palette("#cfc9b8", "#dcd6c6", "#e6e1d3", "#efebdf", "#f7f4ea");
    private static readonly Rgba[] BrickReds = Palette("#8a3527", "#9a3d2c", "#a94632", "#b65038", "#c25a40");
    private static readonly Rgba[] CobbleGreys = Palette("#5f5f5f", "#6c6c6c", "#7a7a7a", "#888888", "#969696");
    private static readonly Rgba[] MossGreens = Palette("#3f6b2a", "#4a7a30", "#578a37", "#66993f");
    private static readonly Rgba[] SandstoneTan = Palette("#c9ad72", "#d3b87d", "#dcc288", "#e5cc93", "#edd59d");
    private static readonly Rgba[] Steel = Palette("#6d767f", "#7a838c", "#879099", "#949da6", "#a2abb3");
    private static readonly Rgba[] ObsidianPurples = Palette("#110a1a", "#1a1027", "#241735", "#2f1f45", "#3d2a5a");
    private static readonly Rgba[] BasaltGreys = Palette("#2f3033", "#38393d", "#424347", "#4c4d52", "#57585d");

    public static void Planks(TileCanvas t) => Boards(t, OakWood, 0);

    /// <summary>
    /// The layer number shifts the numbers Boards passes to its noise calls: 0 gives 3 and 4, 20
    /// gives 23 and 24, so the two plank tiles do not draw on the same ones.
    /// </summary>
    public static void DarkPlanks(TileCanvas t) => Boards(t, DarkWood, 20);

    public static void LogSide(TileCanvas t) => Bark(t, OakBark);

    public static void LogTop(TileCanvas t) => Rings(t, OakWood, OakBark);

    public static void BirchLogSide(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(BirchBark, 0.3 + 0.6 * t.Grain(x, y, 2, 0.2));
            // Greyish patches where the bark has peeled.
            return t.Stretched(x, y, 4, 2, 12) > 0.72 ? c.Scale(0.86) : c.Scale(0.97 + 0.05 * t.Hash(x, y, 13));
        });
        // Birch bark: dark horizontal dashes of varying length.
        for (var i = 0; i < 7; i++)
        {
            var y = (int)(t.Pick(i, 0, 51) * 16);
            var x = (int)(t.Pick(i, 0, 52) * 16);
            // With picks from 0 up to but not including 1, a dash is 2 to 5 pixels long. A dash
            // that starts near the right edge makes x + k exceed 15, so the loop relies on the
            // canvas indexer accepting such columns.
            var length = 2 + (int)(t.Pick(i, 0, 53) * 4);
            // The end pixels are lighter than the core; a dash of length 2 is all ends and has no
            // dark core.
            for (var k = 0; k < length; k++) t[x + k, y] = Rgba.Hex(k == 0 || k == length - 1 ? "#5a5248" : "#2e2a26");
        }
    }

    public static void BirchLogTop(TileCanvas t) => Rings(t, Palette("#d9c79c", "#e2d2aa", "#eadcb6", "#f0e4c2"), BirchBark);

    public static void Bricks(TileCanvas t)
    {
        var mortar = Rgba.Hex("#b5aa9b");
        t.Paint((x, y) =>
        {
            var row = y / 4;
            var shift = row % 2 == 0 ? 0 : 4;
            var bx = x + shift;
            if (y % 4 == 3 || bx % 8 == 7) return mortar.Scale(0.9 + 0.15 * t.Hash(x, y, 4));
            // The modulo joins the brick that crosses the tile's side edge: in row 1, x = 12 gives
            // bx 16 and x = 0 gives bx 4, and both become brick 2, so the two halves get one
            // colour when tiles repeat.
            var brick = (bx / 8) % 2 + row * 2;
            var c = Rgba.Ramp(BrickReds, 0.1 + 0.8 * t.Pick(brick, 0, 61));
            c = c.Scale(0.93 + 0.14 * t.Hash(x, y, 5));
            if (y % 4 == 0) return c.Lighten(0.1);
            return y % 4 == 2 ? c.Scale(0.9) : c;
        });
    }

    public static void StoneBricks(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var row = y / 8;
            // Each row is a single block 16 pixels wide. The lower row is moved by half, so its
            // upright joint falls at x = 7 (7 + 8 = 15) and the block runs on across the tile's
            // edge.
            var bx = x + (row % 2 == 0 ? 0 : 8);
            var lx = bx % 16;
            var ly = y % 8;
            if (ly == 7 || lx == 15) return CobbleGreys[0].Scale(0.75);
            var c = Rgba.Ramp(CobbleGreys, 0.2 + 0.6 * t.Grain(x, y, 3, 0.3));
            if (ly == 0 || lx == 0) return c.Lighten(0.14);
            return ly == 6 || lx == 14 ? c.Scale(0.85) : c;
        });
        Cracks(t, CobbleGreys[0].Scale(0.8), 2, 3, layer: 5);
    }

    public static void Cobblestone(TileCanvas t) => Cobbles(t, moss: false);

    public static void MossyCobblestone(TileCanvas t) => Cobbles(t, moss: true);

    public static void SandstoneTop(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(SandstoneTan, 0.3 + 0.5 * t.Grain(x, y, 3, 0.4)));
        t.Bevel(0.12, 0.14);
    }

    public static void SandstoneSide(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var c = Rgba.Ramp(SandstoneTan, 0.2 + 0.55 * t.Grain(x, y, 4, 0.35));
            // Layers of rock: a bright cap, fine strata in the middle, a dark foot.
            if (y < 3) return c.Lighten(y == 0 ? 0.16 : 0.08);
            if (y == 3 || y == 12) return c.Scale(0.82);
            if (y > 12) return c.Scale(0.92);
            // The hash test leaves gaps in the two strata lines, so they look worn rather than
            // ruled.
            return (y == 6 || y == 9) && t.Hash(x, y, 8) > 0.25 ? c.Scale(0.9) : c;
        });
    }

    public static void SandstoneBottom(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(SandstoneTan, 0.1 + 0.7 * t.Grain(x, y, 9, 0.5)).Scale(0.9 + 0.08 * t.Hash(x, y, 10)));
        Specks(t, SandstoneTan[0].Scale(0.8), 0.93, layer: 11);
        t.Bevel(0.06, 0.12);
    }

    public static void MetalPlate(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            // Brushed: noise stretched along the plate.
            var brush = 0.7 * t.Stretched(x, y, 16, 2, 3) + 0.3 * t.Hash(x / 4, y, 6);
            return Rgba.Ramp(Steel, 0.2 + 0.6 * brush);
        });
        t.Bevel(0.22, 0.3);
        // Rivets come after the bevel so that its shading does not alter their fixed colours.
        foreach (var (x, y) in new[] { (2, 2), (13, 2), (2, 13), (13, 13) }) Rivet(t, x, y);
    }

    public static void CrateSide(TileCanvas t)
    {
        Boards(t, OakWood, 40, vertical: true);
        var frame = OakWood[0].Scale(0.8);
        // Adjust hands over the colour already there, so the boards must be painted first; they
        // survive, slightly darkened, outside the frame and brace.
        t.Adjust((x, y, c) =>
        {
            var rim = x < 2 || y < 2 || x > 13 || y > 13;
            var brace = Math.Abs(x - y) <= 1 && !rim;
            // The lit test comes first, so the corners (0, 15) and (15, 0) are light, not shaded.
            if (rim) return (x == 0 || y == 0 ? frame.Lighten(0.15) : x == 15 || y == 15 ? frame.Scale(0.75) : frame);
            // The brace is three pixels wide along the falling diagonal, and its upper right edge,
            // where x - y is 1, is shaded.
            return brace ? OakWood[3].Scale(x - y == 1 ? 0.8 : 1) : c.Scale(0.92);
        });
        foreach (var (x, y) in new[] { (1, 1), (14, 1), (1, 14), (14, 14) }) t[x, y] = Rgba.Hex("#3b3b3b");
    }

    public static void Obsidian(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(ObsidianPurples, 0.1 + 0.85 * t.Grain(x, y, 2, 0.3)));
        Specks(t, Rgba.Hex("#8a6cc4"), 0.965, layer: 3);
        Cracks(t, Rgba.Hex("#4a3470"), 2, 4, layer: 4);
    }

    public static void BasaltSide(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var column = x / 4;
            var c = Rgba.Ramp(BasaltGreys, 0.15 + 0.4 * t.Pick(column, 0, 81) + 0.3 * t.Smooth(x, y, 4, 2));
            return (x % 4) switch { 0 => c.Lighten(0.1), 3 => c.Scale(0.72), _ => c };
        });
    }

    public static void BasaltTop(TileCanvas t)
    {
        // The pick depends on the cell alone, so a column end has one base colour and only the
        // shade varies within it.
        Cells.Paint(t, 6, 0.7, (cell, x, y, edge, shade) =>
            edge ? BasaltGreys[0].Scale(0.7) : Rgba.Ramp(BasaltGreys, 0.2 + 0.5 * t.Pick(cell, 0, 82)).Scale(0.85 + 0.3 * shade));
    }

    public static void Glass(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var edgeX = x == 0 || x == 15;
            var edgeY = y == 0 || y == 15;
            // The frame is lit on its upper left and shaded on its lower right, darkest at the corners.
            if (edgeX && edgeY) return Rgba.Hex(x + y == 15 ? "#9fcfe6" : x == 0 ? "#c9ecfa" : "#7fb6d2");
            if (edgeX || edgeY) return Rgba.Hex(x == 15 || y == 15 ? "#9fcfe6" : "#e4f6fd");
            // Small brackets inside the corners hold the pane.
            if ((x == 1 || x == 14) && (y <= 2 || y >= 13) || (y == 1 || y == 14) && (x <= 2 || x >= 13)) return Rgba.Hex("#b9e2f3");
            // Glints: two short diagonal streaks near the upper left, one small near the lower right.
            var d = x + y;
            if (d == 6 && x >= 2 && x <= 4) return new Rgba(1, 1, 1);
            if (d == 8 && x >= 2 && x <= 5) return Rgba.Hex("#f0faff");
            if (d == 23 && x >= 11 && x <= 13) return Rgba.Hex("#eaf7fd");
            // The rest of the pane stays fully clear; BlockIcons skips clear texels, which lets
            // the far faces show through.
            return Rgba.Clear;
        });
    }

    /// <summary>Boards with dark seams, grain and staggered joints.</summary>
    private static void Boards(TileCanvas t, Rgba[] wood, int layer, bool vertical = false)
    {
        t.Paint((px, py) =>
        {
            // Swapping the axes turns the boards upright; from here on x runs along the grain and
            // y across the boards.
            var (x, y) = vertical ? (py, px) : (px, py);
            var board = y / 4;
            if (y % 4 == 3) return wood[0].Scale(0.72);
            // Each board gets one joint, at a column picked from its number, which staggers the
            // joints between boards.
            var joint = (int)(t.Pick(board, layer, 91) * 16);
            if (x == joint) return wood[0].Scale(0.8);
            var grain = 0.65 * t.Stretched(x, y, 8, 1, layer + 3) + 0.35 * t.Hash(x, y, layer + 4);
            var c = Rgba.Ramp(wood, 0.1 + 0.55 * grain + 0.3 * t.Pick(board, layer, 92));
            return y % 4 == 0 ? c.Lighten(0.08) : c;
        });
    }

    private static void Bark(TileCanvas t, Rgba[] bark)
    {
        t.Paint((x, y) =>
        {
            // The same ridge value sets the ramp position and the extra darkening below, so the
            // furrows fall where the bark is already dark.
            var ridge = t.Stretched(x, y, 2, 8, 5);
            var c = Rgba.Ramp(bark, 0.1 + 0.8 * (0.7 * ridge + 0.3 * t.Hash(x, y, 6)));
            return ridge < 0.3 ? c.Scale(0.8) : c;
        });
    }

    private static void Rings(TileCanvas t, Rgba[] wood, Rgba[] bark)
    {
        t.Paint((x, y) =>
        {
            double dx = x - 7.5, dy = y - 7.5;
            var square = Math.Max(Math.Abs(dx), Math.Abs(dy));
            // Distances from the centre go in steps of one from 0.5 to 7.5, so only the outermost
            // pixels pass 6.5 and the bark is a rim one pixel wide.
            if (square > 6.5) return Rgba.Ramp(bark, 0.3 + 0.5 * t.Hash(x, y, 7));
            var d = Math.Sqrt(dx * dx + dy * dy) + 0.8 * t.Smooth(x, y, 4, 8);
            var c = Rgba.Ramp(wood, 0.35 + 0.3 * t.Hash(x, y, 9));
            // Rings alternate about every 1.1 pixels: d = 2 gives 1.8, floor 1, light; d = 3 gives
            // 2.7, floor 2, dark. The smooth noise added to d makes them wavy.
            return (int)Math.Floor(d * 0.9) % 2 == 0 ? c.Scale(0.84) : c.Lighten(0.05);
        });
    }

    private static void Cobbles(TileCanvas t, bool moss)
    {
        Cells.Paint(t, 8, 0.8, (cell, x, y, edge, shade) =>
        {
            if (edge) return CobbleGreys[0].Scale(0.62);
            var c = Rgba.Ramp(CobbleGreys, 0.15 + 0.6 * t.Pick(cell, 0, 75) + 0.2 * t.Hash(x, y, 76));
            return c.Scale(0.82 + 0.36 * shade);
        });
        if (!moss) return;
        t.Adjust((x, y, c) =>
        {
            var patch = t.Smooth(x, y, 4, 77) * 0.75 + t.Hash(x, y, 78) * 0.25;
            // Subtracting the threshold starts moss at the dark end of its ramp and brightens it
            // inwards: a patch of 0.83 gives 0.25 × 2.4 = 0.6. Joints are covered as well as
            // stones.
            return patch > 0.58 ? Rgba.Ramp(MossGreens, (patch - 0.58) * 2.4) : c;
        });
    }

    /// <summary>
    /// The given point is the upper left of a 2 × 2 rivet, lit there and dark at the lower right,
    /// so x and y may be at most 14 to stay inside the tile.
    /// </summary>
    internal static void Rivet(TileCanvas t, int x, int y)
    {
        t[x, y] = Rgba.Hex("#d5dadf");
        t[x + 1, y] = Rgba.Hex("#9aa2aa");
        t[x, y + 1] = Rgba.Hex("#9aa2aa");
        t[x + 1, y + 1] = Rgba.Hex("#4a5057");
    }
}
