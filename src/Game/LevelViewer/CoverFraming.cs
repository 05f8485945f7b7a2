using System.Numerics;
using Engine;
using VoxelMaster;

namespace LevelViewer;

/// <summary>
/// Three suggested cover views of a level: from the start looking along its direction, from the
/// highest block looking back over the course, and from the finish looking back to the start. Each
/// keeps its direction and stands where the level's blocks (and its start) just fit the picture, a
/// small border left round them.
/// </summary>
public static class CoverFraming
{
    /// <summary>Share of the half-angles of the view the blocks may fill; the rest is the border.</summary>
    public const float Fill = 0.92f;

    /// <summary>Least distance from the camera to the nearest framed point, along the view.</summary>
    public const float NearestDistance = 2f;

    // Downward pitch of each view, degrees: looking down on a course shows its shape.
    private const float StartPitch = -25f;
    private const float HighestPitch = -40f;
    private const float FinishPitch = -30f;

    /// <summary>The start, highest-point and finish views for a camera of vertical <paramref name="fieldOfView"/> (degrees) and <paramref name="aspect"/>.</summary>
    public static IReadOnlyList<CoverView> Suggest(MapFileObject map, float fieldOfView, float aspect)
    {
        ArgumentNullException.ThrowIfNull(map);
        var start = new Vector3(map.StartPositionInfo.posX, map.StartPositionInfo.posY, map.StartPositionInfo.posZ);
        var startYaw = map.StartPositionInfo.rotY;
        var blocks = map.CommonBlocks.Concat(map.FinishBlocks).Concat(map.HurtBlocks).ToList();
        var points = blocks.SelectMany(Corners).Append(start).ToList();

        var centre = blocks.Count == 0 ? start : (Min(points) + Max(points)) / 2;
        var highest = blocks.Count == 0 ? start : Centre(blocks.MaxBy(b => b.y)!);
        var finish = map.FinishBlocks.Count > 0
            ? Centre(map.FinishBlocks.MinBy(b => Vector3.DistanceSquared(Centre(b), start))!)
            : blocks.Count > 0 ? Centre(blocks.MaxBy(b => Vector3.DistanceSquared(Centre(b), start))!) : start;
        var back = startYaw + 180f;

        return
        [
            Fit(points, startYaw, StartPitch, fieldOfView, aspect),
            Fit(points, YawFrom(highest, centre) ?? back, HighestPitch, fieldOfView, aspect),
            Fit(points, YawFrom(finish, start) ?? back, FinishPitch, fieldOfView, aspect),
        ];
    }

    /// <summary>
    /// The view with the given direction that holds every point, as close as it can stand: in the
    /// camera's axes, the left and right planes (and the top and bottom ones) each touch a point,
    /// and the camera stands back along the view far enough for both pairs.
    /// </summary>
    public static CoverView Fit(IReadOnlyList<Vector3> points, float yaw, float pitch, float fieldOfView, float aspect)
    {
        var rotation = MathUtil.FromEulerDegrees(-pitch, yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanV = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2) * Fill;
        var tanH = tanV * aspect;

        float rightEdge = float.MinValue, leftEdge = float.MinValue, topEdge = float.MinValue, bottomEdge = float.MinValue, nearest = float.MaxValue;
        foreach (var p in points)
        {
            var (x, y, z) = (Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
            rightEdge = MathF.Max(rightEdge, x - z * tanH);
            leftEdge = MathF.Max(leftEdge, -x - z * tanH);
            topEdge = MathF.Max(topEdge, y - z * tanV);
            bottomEdge = MathF.Max(bottomEdge, -y - z * tanV);
            nearest = MathF.Min(nearest, z);
        }
        var depth = MathF.Min(MathF.Min(-(rightEdge + leftEdge) / (2 * tanH), -(topEdge + bottomEdge) / (2 * tanV)), nearest - NearestDistance);
        var position = right * ((rightEdge - leftEdge) / 2) + up * ((topEdge - bottomEdge) / 2) + forward * depth;
        return new CoverView(position, yaw, pitch);
    }

    private static IEnumerable<Vector3> Corners(BlockEntity b)
    {
        for (var i = 0; i < 8; i++) yield return new Vector3(b.x + (i & 1), b.y + ((i >> 1) & 1), b.z + ((i >> 2) & 1));
    }

    private static Vector3 Centre(BlockEntity b) => new(b.x + 0.5f, b.y + 0.5f, b.z + 0.5f);

    private static Vector3 Min(IEnumerable<Vector3> points) => points.Aggregate(new Vector3(float.MaxValue), Vector3.Min);

    private static Vector3 Max(IEnumerable<Vector3> points) => points.Aggregate(new Vector3(float.MinValue), Vector3.Max);

    /// <summary>The yaw that looks from <paramref name="from"/> towards <paramref name="to"/> across the ground, or null when one stands above the other.</summary>
    private static float? YawFrom(Vector3 from, Vector3 to)
    {
        var (dx, dz) = (to.X - from.X, to.Z - from.Z);
        if (dx * dx + dz * dz < 0.25f) return null;
        return MathF.Atan2(dx, dz) * MathUtil.Rad2Deg;
    }
}
