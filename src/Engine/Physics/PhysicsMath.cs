using System.Numerics;

namespace Engine;

/// <summary>Tolerances and small axis helpers shared by the physics queries.</summary>
internal static class PhysicsMath
{
    /// <summary>
    /// Overlaps thinner than this do not count: a body resting exactly on a face, or off by float
    /// rounding, is touching, not inside.
    /// </summary>
    public const float Tolerance = 1e-4f;

    /// <summary>Gap a body keeps from what stopped it, well above rounding at world coordinates in the thousands.</summary>
    public const float ContactGap = 1e-3f;

    /// <summary>Ceiling on grid cells visited by one ray, whatever its length.</summary>
    public const int MaxRaySteps = 100_000;

    public static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    public static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    public static int Get(Vector3Int v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>The cell at <paramref name="along"/> on <paramref name="axis"/>, <paramref name="atP"/> on axis p and <paramref name="atQ"/> on the third.</summary>
    public static Vector3Int Cell(int axis, int along, int p, int atP, int atQ) => new(
        axis == 0 ? along : p == 0 ? atP : atQ,
        axis == 1 ? along : p == 1 ? atP : atQ,
        axis == 2 ? along : p == 2 ? atP : atQ);

    public static Vector3 Unit(int axis, float sign) => With(Vector3.Zero, axis, sign);

    public static Bounds Box(Vector3 center, Vector3 half) => Bounds.FromMinMax(center - half, center + half);

    public static Bounds CellBox(Vector3Int cell, Vector3 origin) =>
        Bounds.FromMinMax(cell.ToVector3() + origin, cell.ToVector3() + Vector3.One + origin);

    /// <summary>True when the intervals [a0, a1] and [b0, b1] overlap by more than the tolerance.</summary>
    public static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 - Tolerance && a1 > b0 + Tolerance;

    /// <summary>True when the boxes overlap by more than the tolerance on every axis.</summary>
    public static bool Overlap(Bounds a, Bounds b) =>
        Overlap(a.Min.X, a.Max.X, b.Min.X, b.Max.X) &&
        Overlap(a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y) &&
        Overlap(a.Min.Z, a.Max.Z, b.Min.Z, b.Max.Z);

    /// <summary>
    /// The cells [first, last] along one axis that the interval [lo, hi] overlaps by more than the
    /// tolerance, clipped to [min, maxExclusive). False when there are none.
    /// </summary>
    public static bool CellRange(float lo, float hi, int min, int maxExclusive, out int first, out int last)
    {
        first = Math.Max(min, FloorToInt((double)lo + Tolerance));
        last = Math.Min(maxExclusive - 1, CeilToInt((double)hi - Tolerance) - 1);
        return first <= last;
    }

    // Doubles clamped well inside int range, so an infinite or huge distance cannot overflow a cell index.
    public static int FloorToInt(double v) => (int)Math.Clamp(Math.Floor(v), -1e9, 1e9);

    public static int CeilToInt(double v) => (int)Math.Clamp(Math.Ceiling(v), -1e9, 1e9);

    /// <summary>
    /// Slab test of a ray against a box. <paramref name="enterAxis"/> is the axis whose face the ray
    /// enters through (-1 when no face bounds the entry). Boundaries are inclusive.
    /// </summary>
    public static bool RaySlab(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float tEnter, out float tExit, out int enterAxis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (var a = 0; a < 3; a++)
        {
            var o = Get(origin, a);
            var d = Get(dir, a);
            var lo = Get(min, a);
            var hi = Get(max, a);
            if (d == 0)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Divide rather than multiply by 1/d: (lo - o) can be 0 and 0 * infinity is NaN.
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = a;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Unit direction, or false when the vector has no usable direction.</summary>
    public static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var length = v.Length();
        if (!(length > 0) || !float.IsFinite(length))
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = v / length;
        return true;
    }

    /// <summary>
    /// Where a box moving along a unit direction first touches an obstacle box: the centre's ray against
    /// the obstacle grown by the half size (and shrunk by the tolerance, so touching is not hitting).
    /// Obstacles the box already overlaps give no hit.
    /// </summary>
    public static bool BoxCastBox(Vector3 center, Vector3 half, Vector3 dir, float maxDistance, Bounds obstacle, out float distance, out Vector3 normal, out Vector3 point)
    {
        var grow = half - new Vector3(Tolerance);
        distance = 0;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        if (!RaySlab(center, dir, obstacle.Min - grow, obstacle.Max + grow, out var tEnter, out _, out var axis)) return false;
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        var sign = Get(dir, axis) > 0 ? 1f : -1f;
        distance = tEnter;
        normal = Unit(axis, -sign);
        var at = Vector3.Clamp(center + dir * tEnter, obstacle.Min, obstacle.Max);
        point = With(at, axis, sign > 0 ? Get(obstacle.Min, axis) : Get(obstacle.Max, axis));
        return true;
    }

    /// <summary>True when the sphere reaches into the box deeper than the tolerance.</summary>
    public static bool SphereOverlapsBox(Vector3 center, float radius, Bounds box)
    {
        var closest = Vector3.Clamp(center, box.Min, box.Max);
        var reach = radius - Tolerance;
        return reach > 0 && Vector3.DistanceSquared(center, closest) < reach * reach;
    }
}
