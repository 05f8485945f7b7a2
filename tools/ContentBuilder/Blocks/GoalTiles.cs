using Cragmoor.ContentBuilder.Basics;
using static Cragmoor.ContentBuilder.Blocks.NaturalTiles;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Tiles of the finish blocks: a chequered flag in a gold frame and a shining gold beacon.</summary>
public static class GoalTiles
{
    private static readonly Rgba[] Gold = Palette("#8f5f0b", "#b57d14", "#d99e22", "#f0bf38", "#ffdc63", "#fff1ad");

    public static void Finish(TileCanvas t)
    {
        t.Paint((x, y) =>
        {
            var white = ((x / 4) + (y / 4)) % 2 == 0;
            var n = t.Hash(x, y, 3) * 0.06;
            return white ? Rgba.Hex("#f4f4ef").Scale(0.96 + n) : Rgba.Hex("#1c1e24").Lighten(n);
        });
        t.Adjust((x, y, c) =>
        {
            if (x == 0 || y == 0) return Gold[4];
            if (x == 15 || y == 15) return Gold[1];
            return c;
        });
    }

    public static void BeaconSide(TileCanvas t) => Beacon(t, top: false);

    public static void BeaconTop(TileCanvas t) => Beacon(t, top: true);

    private static void Beacon(TileCanvas t, bool top)
    {
        t.Paint((x, y) => Rgba.Ramp(Gold, 0.35 + 0.35 * t.Grain(x, y, 5, 0.3)));
        t.Bevel(0.35, 0.4, 2);
        t.Adjust((x, y, c) =>
        {
            double dx = Math.Abs(x - 7.5), dy = Math.Abs(y - 7.5);
            var diamond = dx + dy;
            var cross = top && (dx < 1 || dy < 1) && diamond < 6.5;
            // A white-hot core inside a bright halo: it reads as a light to reach, not as a wall.
            if (diamond < 2.5) return new Rgba(1, 1, 0.96);
            if (diamond < 4) return Rgba.Hex("#fff6c4");
            if (diamond < 5) return Gold[5];
            if (cross) return Gold[4].Lighten(0.3);
            return diamond < 6 ? Gold[4] : c;
        });
    }
}
