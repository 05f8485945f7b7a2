using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>
/// The editor's block icons: an 8 × 8 grid, entry k at column k mod 8, row k div 8 from the top, each
/// a small cube seen from above at three-quarters with its top, left and right faces lit differently,
/// on a clear background. See-through blocks show their far faces, dimmed, through the near ones.
/// </summary>
public static class BlockIcons
{
    public const int Columns = 8;
    public const int IconPixels = 64;

    private const double Cos30 = 0.86602540378443865;
    private const double Edge = 26;
    private const double Centre = IconPixels / 2.0;

    public static Pixmap Render(IReadOnlyList<BlockEntry> entries, BlockAtlas atlas)
    {
        if (entries.Count > Columns * Columns) throw new InvalidOperationException($"The icon grid holds {Columns * Columns} blocks; the catalogue has {entries.Count}.");
        var image = new Pixmap(Columns * IconPixels, Columns * IconPixels);
        for (var k = 0; k < entries.Count; k++)
        {
            image.Draw(RenderIcon(entries[k], atlas), k % Columns * IconPixels, k / Columns * IconPixels);
        }
        return image;
    }

    /// <summary>One block's icon, <see cref="IconPixels"/> square.</summary>
    public static Pixmap RenderIcon(BlockEntry entry, BlockAtlas atlas)
    {
        var f = entry.Faces;
        var faces = new List<Face>();
        if (entry.Transparent)
        {
            faces.Add(new Face(P(0, 0, 0), P(1, 0, 0), P(0, 0, 1), atlas.TileOf(f.Bottom), 0.4));
            faces.Add(new Face(P(0, 1, 0), P(0, 1, 1), P(0, 0, 0), atlas.TileOf(f.Left), 0.5));
            faces.Add(new Face(P(0, 1, 0), P(1, 1, 0), P(0, 0, 0), atlas.TileOf(f.Front), 0.45));
        }
        faces.Add(new Face(P(0, 1, 0), P(1, 1, 0), P(0, 1, 1), atlas.TileOf(f.Top), 1.0));
        faces.Add(new Face(P(0, 1, 1), P(1, 1, 1), P(0, 0, 1), atlas.TileOf(f.Back), 0.8));
        faces.Add(new Face(P(1, 1, 1), P(1, 1, 0), P(1, 0, 1), atlas.TileOf(f.Right), 0.62));

        var icon = new Pixmap(IconPixels, IconPixels);
        for (var y = 0; y < IconPixels; y++)
        {
            for (var x = 0; x < IconPixels; x++)
            {
                foreach (var face in faces)
                {
                    if (face.Sample(x + 0.5, y + 0.5) is { } colour) icon.Blend(x, y, colour);
                }
            }
        }
        Outline(icon);
        return icon;
    }

    // A thin dark rim keeps light blocks readable on a light panel and dark ones on a dark panel.
    private static void Outline(Pixmap icon)
    {
        var rim = new List<(int X, int Y)>();
        for (var y = 0; y < IconPixels; y++)
        {
            for (var x = 0; x < IconPixels; x++)
            {
                if (icon[x, y].A > 0) continue;
                if (Solid(icon, x - 1, y) || Solid(icon, x + 1, y) || Solid(icon, x, y - 1) || Solid(icon, x, y + 1)) rim.Add((x, y));
            }
        }
        foreach (var (x, y) in rim) icon[x, y] = new Rgba(0.06, 0.07, 0.09, 0.6);
    }

    private static bool Solid(Pixmap icon, int x, int y) => icon.Contains(x, y) && icon[x, y].A >= 0.5;

    /// <summary>Screen position of a cube corner (x, y, z in 0 … 1), y up in the world and down on the screen.</summary>
    private static (double X, double Y) P(double x, double y, double z) =>
        (Centre + (x - z) * Edge * Cos30, Centre + (x + z) * Edge * 0.5 - y * Edge);

    private sealed class Face((double X, double Y) origin, (double X, double Y) uEnd, (double X, double Y) vEnd, Pixmap tile, double light)
    {
        private readonly double _ux = uEnd.X - origin.X, _uy = uEnd.Y - origin.Y;
        private readonly double _vx = vEnd.X - origin.X, _vy = vEnd.Y - origin.Y;

        /// <summary>The lit texel under a screen point, or null outside the face or on a clear texel.</summary>
        public Rgba? Sample(double x, double y)
        {
            double px = x - origin.X, py = y - origin.Y;
            var det = _ux * _vy - _uy * _vx;
            var a = (px * _vy - py * _vx) / det;
            var b = (_ux * py - _uy * px) / det;
            if (a < 0 || a >= 1 || b < 0 || b >= 1) return null;
            var texel = tile[(int)(a * tile.Width), (int)(b * tile.Height)];
            if (texel.A <= 0) return null;
            return texel.Scale(light);
        }
    }
}
