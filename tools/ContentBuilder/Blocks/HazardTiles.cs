using Cragmoor.ContentBuilder.Basics;
using static Cragmoor.ContentBuilder.Blocks.NaturalTiles;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Tiles of the blocks that fail an attempt: they glow or bristle, so no player mistakes them for ground.</summary>
public static class HazardTiles
{
    private static readonly Rgba[] LavaGlow = Palette("#c42b0b", "#e04a14", "#f56a1a", "#ff8c22", "#ffb031", "#ffd44d", "#fff09a");
    private static readonly Rgba[] LavaCrust = Palette("#3d1006", "#571707", "#6e1f0a");
    private static readonly Rgba[] AcidGlow = Palette("#4fbf17", "#6bdc1f", "#8cf22c", "#b2ff4a", "#dcff8c", "#f6ffc8");
    private static readonly Rgba[] AcidDeep = Palette("#0e2e0a", "#16420d", "#1f5710", "#2a6e14");
    private static readonly Rgba[] Steel = Palette("#5d646c", "#6b737b", "#7a828b", "#89929b", "#98a1aa");

    public static void Lava(TileCanvas t) => Molten(t, LavaGlow, LavaCrust, 0.27, 0);

    public static void Acid(TileCanvas t)
    {
        Molten(t, AcidGlow, AcidDeep, 0.42, 30);
        // Bubbles: bright rings with a dark middle, lit on their upper left.
        for (var i = 0; i < 4; i++)
        {
            var cx = (int)(t.Pick(i, 0, 35) * 16);
            var cy = (int)(t.Pick(i, 0, 36) * 16);
            var ring = AcidGlow[4];
            t[cx - 1, cy] = ring;
            t[cx + 1, cy] = ring.Scale(0.8);
            t[cx, cy - 1] = AcidGlow[5];
            t[cx, cy + 1] = ring.Scale(0.75);
            t[cx - 1, cy - 1] = AcidGlow[5];
            t[cx, cy] = AcidDeep[2];
        }
    }

    public static void SpikesSide(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            if (y >= 13) return Rgba.Ramp(Steel, 0.3 + 0.4 * t.Hash(x, y, 2)).Scale(y == 13 ? 1.15 : y == 15 ? 0.7 : 1);
            // Two big spikes per face, 7 pixels at the foot and one at the point, the second a little shorter.
            var tip = x < 8 ? 1 : 3;
            if (y < tip) return Rgba.Clear;
            var halfWidth = 3.5 * (y - tip) / (12.0 - tip);
            var offset = x % 8 - 3;
            if (Math.Abs(offset) > halfWidth + 0.01) return Rgba.Clear;
            // A blood-red point; the lit left flank and shaded right flank give each spike its form.
            if (y < tip + 2) return Rgba.Hex(offset < 0 ? "#e8503f" : offset == 0 ? "#d23a2b" : "#a81f16");
            var depth = 1 - 0.02 * (y - tip);
            if (offset == 0) return Rgba.Hex("#b9c1c8").Scale(depth);
            return offset < 0 ? Rgba.Hex("#d3d9de").Scale(depth) : Rgba.Hex("#7b848d").Scale(depth);
        });
    }

    public static void SpikesTop(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            int lx = x % 8, ly = y % 8;
            // Each spike seen from above: a red point on a four-sided steel pyramid lit from the upper left.
            if ((lx == 3 || lx == 4) && (ly == 3 || ly == 4)) return Rgba.Hex(lx + ly <= 7 ? "#e8503f" : "#b3261b");
            var above = ly < lx && ly < 7 - lx;
            var below = ly > lx && ly > 7 - lx;
            var left = lx < ly && lx < 7 - ly;
            if (lx == ly || lx == 7 - ly) return Rgba.Hex("#5c646c");
            if (above) return Rgba.Hex("#dde2e7");
            if (left) return Rgba.Hex("#b4bcc4");
            return below ? Rgba.Hex("#6e7780") : Rgba.Hex("#8d969f");
        });
    }

    public static void SpikesBottom(TileCanvas t)
    {
        t.Paint((x, y) => Rgba.Ramp(Steel, 0.2 + 0.6 * t.Stretched(x, y, 16, 2, 4)));
        t.Bevel(0.18, 0.3);
        foreach (var (x, y) in new[] { (2, 2), (13, 2), (2, 13), (13, 13) }) BuiltTiles.Rivet(t, x, y);
    }

    /// <summary>A glowing liquid under a darker crust that drifts across it.</summary>
    private static void Molten(TileCanvas t, Rgba[] glow, Rgba[] crust, double crustLevel, int layer)
    {
        t.Paint((x, y) =>
        {
            var v = 0.55 * t.Smooth(x, y, 8, layer) + 0.3 * t.Smooth(x, y, 4, layer + 1) + 0.15 * t.Hash(x, y, layer + 2);
            if (v < crustLevel) return Rgba.Ramp(crust, v / crustLevel);
            return Rgba.Ramp(glow, (v - crustLevel) / (1 - crustLevel) * 1.15);
        });
        // The glow dims where it meets the crust.
        var crustTop = crust[^1];
        t.Adjust((x, y, c) =>
        {
            if (c == crust[0] || c == crust[1] || c == crustTop) return c;
            var nearCrust = IsCrust(t[x - 1, y]) || IsCrust(t[x + 1, y]) || IsCrust(t[x, y - 1]) || IsCrust(t[x, y + 1]);
            return nearCrust ? glow[0] : c;
        });

        bool IsCrust(Rgba c) => Array.IndexOf(crust, c) >= 0;
    }
}
