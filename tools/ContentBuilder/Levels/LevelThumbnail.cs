using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Blocks;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A level's list picture: the whole course seen from above at an angle over the level's sky,
/// its blocks drawn as small cubes in their atlas colours with lit tops and shaded sides, so turns
/// and climbs read at a glance. The start sits towards the near, lower left where the course
/// allows it.
/// </summary>
public static class LevelThumbnail
{
    public const int Width = 160, Height = 90;

    private const int Samples = 3;
    private const double Margin = 6;

    // Far cubes lean toward the sky by up to this much, so depth reads where cubes are tiny.
    private const double Haze = 0.3;

    private static readonly (Rgba Top, Rgba Side) Unknown = (new Rgba(1, 0, 1), new Rgba(1, 0, 1));

    /// <summary>The mean colours of every block's top and side tiles.</summary>
    public static Dictionary<short, (Rgba Top, Rgba Side)> BlockColours(BlockAtlas atlas, IReadOnlyList<BlockEntry> entries) =>
        entries.ToDictionary(e => e.Id, e => (Mean(atlas.TileOf(e.Faces.Top)), Mean(atlas.TileOf(e.Faces.Front))));

    public static Pixmap Render(MapFileObject map, Rgba sky, IReadOnlyDictionary<short, (Rgba Top, Rgba Side)> colours)
    {
        var horizon = sky.Lighten(0.5);
        var canvas = new ThumbnailCanvas(Width, Height, Samples);
        canvas.VerticalGradient(sky, horizon);
        var blocks = map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks).ToList();
        if (blocks.Count == 0) return canvas.ToPixmap();

        var view = ThumbnailView.Fit(blocks, StartBlock(map, blocks), map.FinishBlocks.Count > 0 ? map.FinishBlocks[0] : blocks[^1], Width, Height, Margin);
        var cubes = blocks.Select(b => (Block: b, Cell: view.Turn(b.x, b.y, b.z))).ToList();
        var filled = cubes.Select(c => c.Cell).ToHashSet();
        var nearest = cubes.Max(c => Depth(c.Cell));
        var farthest = cubes.Min(c => Depth(c.Cell));
        Span<(double U, double V)> quad = stackalloc (double U, double V)[4];
        // The viewer looks from growing x, y and z, so a cube can only hide cubes of smaller depth.
        foreach (var (block, (x, y, z)) in cubes.OrderBy(c => Depth(c.Cell)))
        {
            var (top, side) = colours.TryGetValue(block.id, out var c) ? c : Unknown;
            var haze = nearest == farthest ? 0 : Haze * (nearest - Depth((x, y, z))) / (nearest - farthest);
            Rgba Shade(Rgba colour) => Rgba.Mix(colour, horizon, haze);
            if (!filled.Contains((x, y + 1, z)))
            {
                Face(view, quad, (x, y + 1, z), (x + 1, y + 1, z), (x + 1, y + 1, z + 1), (x, y + 1, z + 1));
                canvas.FillQuad(quad, Shade(top.Lighten(0.12)));
            }
            if (!filled.Contains((x + 1, y, z)))
            {
                Face(view, quad, (x + 1, y, z), (x + 1, y + 1, z), (x + 1, y + 1, z + 1), (x + 1, y, z + 1));
                canvas.FillQuad(quad, Shade(side.Scale(0.8)));
            }
            if (!filled.Contains((x, y, z + 1)))
            {
                Face(view, quad, (x, y, z + 1), (x + 1, y, z + 1), (x + 1, y + 1, z + 1), (x, y + 1, z + 1));
                canvas.FillQuad(quad, Shade(side.Scale(0.62)));
            }
        }
        return canvas.ToPixmap();
    }

    private static int Depth((int X, int Y, int Z) cell) => cell.X + cell.Y + cell.Z;

    private static void Face(ThumbnailView view, Span<(double U, double V)> quad, (int X, int Y, int Z) a, (int X, int Y, int Z) b, (int X, int Y, int Z) c, (int X, int Y, int Z) d)
    {
        quad[0] = view.Project(a.X, a.Y, a.Z);
        quad[1] = view.Project(b.X, b.Y, b.Z);
        quad[2] = view.Project(c.X, c.Y, c.Z);
        quad[3] = view.Project(d.X, d.Y, d.Z);
    }

    /// <summary>The block nearest under the player's start, or the first block when nothing is under it.</summary>
    private static BlockEntity StartBlock(MapFileObject map, List<BlockEntity> blocks)
    {
        var s = map.StartPositionInfo;
        return blocks.OrderBy(b => Square(b.x + 0.5 - s.posX) + Square(b.y + 0.5 - s.posY) + Square(b.z + 0.5 - s.posZ)).First();
    }

    private static double Square(double v) => v * v;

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
