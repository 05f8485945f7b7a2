using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Stones and pebbles: the tile split into cells around random points, wrapping at the edges.</summary>
public static class Cells
{
    /// <summary>Colour of one pixel: its cell, position, whether it lies on a border, and a shade in [0, 1] that is high toward the cell's upper left.</summary>
    public delegate Rgba CellColour(int cell, int x, int y, bool edge, double shade);

    /// <summary>
    /// Paints each pixel by the nearest of <paramref name="count"/> points. Borders between cells are
    /// <paramref name="edge"/> pixels wide.
    /// </summary>
    public static void Paint(TileCanvas t, int count, double edge, CellColour colour)
    {
        var points = Spread(t, count);
        t.Paint((x, y) =>
        {
            double px = x + 0.5, py = y + 0.5;
            int best = -1, second = -1;
            double bestD2 = double.MaxValue, secondD2 = double.MaxValue;
            for (var i = 0; i < points.Length; i++)
            {
                double dx = Wrapped(points[i].X - px), dy = Wrapped(points[i].Y - py);
                var d2 = dx * dx + dy * dy;
                if (d2 < bestD2)
                {
                    (second, secondD2) = (best, bestD2);
                    (best, bestD2) = (i, d2);
                }
                else if (d2 < secondD2)
                {
                    (second, secondD2) = (i, d2);
                }
            }
            var bdx = Wrapped(points[best].X - px);
            var bdy = Wrapped(points[best].Y - py);
            // Distance to the border with the next cell: (d2² − d1²) / (2 · distance between the two points).
            var onBorder = false;
            if (second >= 0)
            {
                double sx = Wrapped(points[second].X - points[best].X), sy = Wrapped(points[second].Y - points[best].Y);
                var between = Math.Sqrt(sx * sx + sy * sy);
                onBorder = (secondD2 - bestD2) / (2 * between) < edge / 2;
            }
            // The point lies down-right of a pixel in the cell's upper left: that side faces the light.
            var shade = 0.5 + 0.5 * Math.Clamp((bdx + bdy) / 6, -1, 1);
            return colour(best, x, y, onBorder, shade);
        });
    }

    // Points too close together would turn both their cells into border, so candidates nearer than
    // a spacing to an accepted point are passed over.
    private static (double X, double Y)[] Spread(TileCanvas t, int count)
    {
        var spacing = 0.75 * TileCanvas.Size / Math.Sqrt(count);
        var points = new List<(double X, double Y)>();
        for (var k = 0; points.Count < count && k < count * 40; k++)
        {
            var candidate = (X: t.Pick(k, 0, 71) * TileCanvas.Size, Y: t.Pick(k, 0, 72) * TileCanvas.Size);
            var free = points.All(p =>
            {
                double dx = Wrapped(p.X - candidate.X), dy = Wrapped(p.Y - candidate.Y);
                return dx * dx + dy * dy >= spacing * spacing;
            });
            if (free) points.Add(candidate);
        }
        return points.ToArray();
    }

    private static double Wrapped(double d)
    {
        const double size = TileCanvas.Size;
        if (d > size / 2) return d - size;
        if (d < -size / 2) return d + size;
        return d;
    }
}
