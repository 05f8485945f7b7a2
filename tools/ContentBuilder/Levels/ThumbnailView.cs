using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// How a thumbnail looks at a course: from above at an angle, from one of the four diagonal
/// corners, scaled so every block fits the picture with a margin. Cells are first turned by
/// quarter turns so the viewer always stands on the side of growing x and z, which lets the
/// painter draw by one depth key.
/// </summary>
public readonly record struct ThumbnailView(int QuarterTurns, double Scale, double Left, double Top)
{
    // Screen steps per cell along the turned x and z axes (right/left and down) and up per cell of height.
    private const double Across = 1, Down = 0.55, Rise = 1;

    /// <summary>Largest edge of a cube on screen, so a short course is not drawn as a few huge blocks.</summary>
    public const double MaxCell = 13;

    // A view may draw the course this much smaller than the largest one if it reads from the near
    // corner: the largest view of a climbing course is often the one that looks down its climb.
    private const double LeastShare = 0.5;

    /// <summary>The cell turned so the viewer looks from its +x, +z corner.</summary>
    public (int X, int Y, int Z) Turn(int x, int y, int z) => (QuarterTurns & 3) switch
    {
        0 => (x, y, z),
        1 => (z, y, -x),
        2 => (-x, y, -z),
        _ => (-z, y, x),
    };

    /// <summary>The screen point of a corner given in turned coordinates.</summary>
    public (double U, double V) Project(double x, double y, double z) =>
        (Left + (x - z) * Across * Scale, Top + ((x + z) * Down - y * Rise) * Scale);

    /// <summary>Screen position of the centre of a map cell.</summary>
    public (double U, double V) Centre(BlockEntity b)
    {
        var (x, y, z) = Turn(b.x, b.y, b.z);
        return Project(x + 0.5, y + 0.5, z + 0.5);
    }

    /// <summary>
    /// The view of the four that draws the blocks largest in a picture of the given size; among
    /// views not much smaller, the one that puts <paramref name="start"/> nearer the bottom left
    /// than <paramref name="end"/>, so a course reads from the near corner into the picture.
    /// </summary>
    public static ThumbnailView Fit(IReadOnlyList<BlockEntity> blocks, BlockEntity start, BlockEntity end, int width, int height, double margin)
    {
        var views = Enumerable.Range(0, 4).Select(turns => FitTurned(blocks, turns, width, height, margin)).ToList();
        var best = views.Max(v => v.Scale);
        return views.Where(v => v.Scale >= best * LeastShare).OrderByDescending(v => Reading(v, start, end, width, height)).ThenBy(v => v.QuarterTurns).First();
    }

    private static double Reading(ThumbnailView view, BlockEntity start, BlockEntity end, int width, int height)
    {
        var (su, sv) = view.Centre(start);
        var (eu, ev) = view.Centre(end);
        return (eu - su) / width + (sv - ev) / height;
    }

    private static ThumbnailView FitTurned(IReadOnlyList<BlockEntity> blocks, int turns, int width, int height, double margin)
    {
        var view = new ThumbnailView(turns, 1, 0, 0);
        double minU = double.MaxValue, maxU = double.MinValue, minV = double.MaxValue, maxV = double.MinValue;
        foreach (var b in blocks)
        {
            var (x, y, z) = view.Turn(b.x, b.y, b.z);
            // Leftmost, rightmost, highest and lowest corners of the cube on screen.
            minU = Math.Min(minU, (x - z - 1) * Across);
            maxU = Math.Max(maxU, (x - z + 1) * Across);
            minV = Math.Min(minV, (x + z) * Down - (y + 1) * Rise);
            maxV = Math.Max(maxV, (x + z + 2) * Down - y * Rise);
        }
        var scale = Math.Min(MaxCell, Math.Min((width - 2 * margin) / (maxU - minU), (height - 2 * margin) / (maxV - minV)));
        var left = (width - (maxU - minU) * scale) / 2 - minU * scale;
        var top = (height - (maxV - minV) * scale) / 2 - minV * scale;
        return new ThumbnailView(turns, scale, left, top);
    }
}
