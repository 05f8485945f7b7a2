using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Blocks;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A level's list picture: the course seen from the side and a little above, its blocks drawn as
/// small cubes in their atlas colours over the level's sky, start on the left and goal on the right.
/// </summary>
public static class LevelThumbnail
{
    public const int Width = 160, Height = 90;

    /// <summary>The mean colours of every block's top and side tiles.</summary>
    public static Dictionary<short, (Rgba Top, Rgba Side)> BlockColours(BlockAtlas atlas, IReadOnlyList<BlockEntry> entries) =>
        entries.ToDictionary(e => e.Id, e => (Mean(atlas.TileOf(e.Faces.Top)), Mean(atlas.TileOf(e.Faces.Front))));

    public static Pixmap Render(MapFileObject map, Rgba sky, IReadOnlyDictionary<short, (Rgba Top, Rgba Side)> colours)
    {
        var image = new Pixmap(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            var row = Rgba.Mix(sky, sky.Lighten(0.5), y / (double)Height);
            for (var x = 0; x < Width; x++) image[x, y] = row;
        }
        var blocks = map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks).ToList();
        int minZ = blocks.Min(b => b.z), maxZ = blocks.Max(b => b.z), minY = blocks.Min(b => b.y), maxY = blocks.Max(b => b.y);
        var cell = Math.Clamp(Math.Min(148.0 / (maxZ - minZ + 4), 70.0 / (maxY - minY + 5)), 1.5, 9);
        var left = (Width - (maxZ - minZ + 3) * cell) / 2;
        var bottom = Height - (Height - (maxY - minY + 3) * cell) / 2;
        // Far side first, low before high, so nearer and higher cubes cover what they hide.
        foreach (var b in blocks.OrderByDescending(b => b.x).ThenBy(b => b.y).ThenBy(b => b.z))
        {
            var (top, side) = colours.TryGetValue(b.id, out var c) ? c : (new Rgba(1, 0, 1), new Rgba(1, 0, 1));
            var sx = left + (b.z - minZ + 1) * cell - b.x * cell * 0.45;
            var sy = bottom - (b.y - minY + 1) * cell + b.x * cell * 0.35;
            Fill(image, sx, sy - cell * 0.4, cell, cell * 0.4, top);
            Fill(image, sx, sy, cell, cell, side.Scale(0.85));
        }
        return image;
    }

    private static void Fill(Pixmap image, double x, double y, double w, double h, Rgba colour)
    {
        for (var py = (int)Math.Floor(y); py < (int)Math.Ceiling(y + h); py++)
        {
            for (var px = (int)Math.Floor(x); px < (int)Math.Ceiling(x + w); px++)
            {
                if (image.Contains(px, py)) image[px, py] = colour with { A = 1 };
            }
        }
    }

    private static Rgba Mean(Pixmap tile)
    {
        double r = 0, g = 0, b = 0, n = 0;
        for (var y = 0; y < tile.Height; y++)
        {
            for (var x = 0; x < tile.Width; x++)
            {
                var p = tile[x, y];
                if (p.A < 0.5) continue;
                r += p.R; g += p.G; b += p.B; n++;
            }
        }
        return n == 0 ? new Rgba(0.8, 0.9, 0.8) : new Rgba(r / n, g / n, b / n);
    }
}
