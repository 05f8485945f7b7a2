using System.Numerics;

namespace Engine;

/// <summary>
/// A grid of unit cells, some of them solid. Cell (x, y, z) fills [x, x+1] × [y, y+1] × [z, z+1] in the
/// object's local space, and the grid is placed in the world by the object's position only: the
/// object's scale and rotation are not applied to grids (blocks are always upright unit cubes).
/// Queries walk cells directly, so a grid of any size costs only the cells a query passes through.
/// </summary>
public abstract class CellGridCollider : Collider
{
    /// <summary>
    /// Whether a cell is solid, in local cell coordinates. Physics asks only for cells inside
    /// <see cref="CellBounds"/>.
    /// </summary>
    public abstract bool IsSolidCell(int x, int y, int z);

    /// <summary>
    /// The cells that may be solid: Min inclusive, Max exclusive; queries skip everything outside. A grid
    /// whose cell bounds change calls <see cref="Collider.ShapeChanged"/> (queries find grids by their bounds).
    /// </summary>
    public abstract (Vector3Int Min, Vector3Int Max) CellBounds { get; }

    // Physics asks every grid for its bounds several times a step; most grids neither move nor change.
    private Transform? _boundsTransform;
    private int _boundsVersion;
    private (Vector3Int Min, Vector3Int Max) _boundsCells;
    private Bounds _bounds;

    // Where cell (0, 0, 0) sits in the world. A terrain's chunk is a child of the terrain, so its
    // position is a matrix product; every query asks for it, and it changes only with the transforms.
    private Transform? _originTransform;
    private int _originVersion;
    private Vector3 _origin;

    internal Vector3 GridOrigin
    {
        get
        {
            var transform = Transform;
            if (ReferenceEquals(_originTransform, transform) && _originVersion == transform.Version) return _origin;
            _origin = transform.Position;
            _originTransform = transform;
            _originVersion = transform.Version;
            return _origin;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var cells = CellBounds;
            var transform = Transform;
            if (ReferenceEquals(_boundsTransform, transform) && _boundsVersion == transform.Version && _boundsCells == cells) return _bounds;
            var (min, max) = cells;
            var origin = transform.Position;
            _bounds = Bounds.FromMinMax(min.ToVector3() + origin, Vector3.Max(min.ToVector3(), max.ToVector3()) + origin);
            _boundsTransform = transform;
            _boundsVersion = transform.Version;
            _boundsCells = cells;
            return _bounds;
        }
    }

    private static bool IsEmpty(Vector3Int min, Vector3Int max) => max.X <= min.X || max.Y <= min.Y || max.Z <= min.Z;

    private bool IsSolid(Vector3Int c) => IsSolidCell(c.X, c.Y, c.Z);

    internal override bool FindBlock(Bounds box, int axis, int sign, float maxDistance, out float distance, out Bounds obstacle)
    {
        distance = 0;
        obstacle = default;
        var (cmin, cmax) = CellBounds;
        if (IsEmpty(cmin, cmax)) return false;
        var origin = GridOrigin;
        var lmin = box.Min - origin;
        var lmax = box.Max - origin;
        var p = (axis + 1) % 3;
        var q = (axis + 2) % 3;
        if (!PhysicsMath.CellRange(PhysicsMath.Get(lmin, p), PhysicsMath.Get(lmax, p), PhysicsMath.Get(cmin, p), PhysicsMath.Get(cmax, p), out var p0, out var p1)) return false;
        if (!PhysicsMath.CellRange(PhysicsMath.Get(lmin, q), PhysicsMath.Get(lmax, q), PhysicsMath.Get(cmin, q), PhysicsMath.Get(cmax, q), out var q0, out var q1)) return false;
        var amin = PhysicsMath.Get(cmin, axis);
        var amax = PhysicsMath.Get(cmax, axis) - 1;

        // Layers of cells are visited nearest first, so the first solid cell is the answer; cells the box
        // already overlaps deeper than the tolerance are behind its leading face and never visited.
        double lead;
        int first, last;
        if (sign > 0)
        {
            lead = PhysicsMath.Get(lmax, axis);
            first = Math.Max(amin, PhysicsMath.CeilToInt(lead - PhysicsMath.Tolerance));
            last = Math.Min(amax, PhysicsMath.FloorToInt(lead + maxDistance));
        }
        else
        {
            lead = PhysicsMath.Get(lmin, axis);
            first = Math.Min(amax, PhysicsMath.FloorToInt(lead + PhysicsMath.Tolerance) - 1);
            last = Math.Max(amin, PhysicsMath.CeilToInt(lead - maxDistance) - 1);
        }
        for (var c = first; sign > 0 ? c <= last : c >= last; c += sign)
        {
            var entry = (float)(sign > 0 ? c - lead : lead - (c + 1));
            if (entry > maxDistance) return false;
            // The whole layer is scanned so the obstacle spans every solid cell the face meets there.
            var found = false;
            for (var i = p0; i <= p1; i++)
            {
                for (var j = q0; j <= q1; j++)
                {
                    var cell = PhysicsMath.Cell(axis, c, p, i, j);
                    if (!IsSolid(cell)) continue;
                    var cellBox = PhysicsMath.CellBox(cell, origin);
                    obstacle = found ? obstacle.Union(cellBox) : cellBox;
                    found = true;
                }
            }
            if (!found) continue;
            distance = MathF.Max(0, entry);
            return true;
        }
        return false;
    }

    internal override void CollectSolids(Bounds region, List<Bounds> into) => VisitSolids(region, into);

    internal override bool OverlapsSolid(Bounds region) => VisitSolids(region, null);

    // Visits solid cells overlapping the region; without a list it stops at the first one.
    private bool VisitSolids(Bounds region, List<Bounds>? into)
    {
        var (cmin, cmax) = CellBounds;
        if (IsEmpty(cmin, cmax)) return false;
        var origin = GridOrigin;
        var lmin = region.Min - origin;
        var lmax = region.Max - origin;
        if (!PhysicsMath.CellRange(lmin.X, lmax.X, cmin.X, cmax.X, out var x0, out var x1)) return false;
        if (!PhysicsMath.CellRange(lmin.Y, lmax.Y, cmin.Y, cmax.Y, out var y0, out var y1)) return false;
        if (!PhysicsMath.CellRange(lmin.Z, lmax.Z, cmin.Z, cmax.Z, out var z0, out var z1)) return false;
        var found = false;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!IsSolidCell(x, y, z)) continue;
                    if (into == null) return true;
                    into.Add(PhysicsMath.CellBox(new Vector3Int(x, y, z), origin));
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Grid traversal (Amanatides–Woo) from where the ray enters the grid's bounds. The cell the ray
    /// starts in is skipped even when solid, as a box one starts inside is not hit; any other solid cell
    /// is hit on the face the ray enters it through. A ray starting exactly on a face and pointing into
    /// the solid cell behind it hits that cell at distance 0.
    /// </summary>
    internal override bool RaycastCollider(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3Int? cell)
    {
        distance = 0;
        normal = Vector3.Zero;
        cell = null;
        var (cmin, cmax) = CellBounds;
        if (IsEmpty(cmin, cmax)) return false;
        var o = origin - GridOrigin;
        if (!PhysicsMath.RaySlab(o, dir, cmin.ToVector3(), cmax.ToVector3(), out var tEnter, out var tExit, out var enterAxis)) return false;
        if (tExit < 0) return false;
        var tEnd = MathF.Min(maxDistance, tExit);
        var skipFirst = tEnter <= 0;
        // Most grids a ray is tested against lie beyond its end; leave before setting up the walk.
        if (!skipFirst && tEnter > tEnd) return false;

        Span<int> at = stackalloc int[3];
        Span<int> step = stackalloc int[3];
        Span<float> tNext = stackalloc float[3];
        float t;
        var hitAxis = -1;
        if (skipFirst)
        {
            t = 0;
            for (var a = 0; a < 3; a++) at[a] = StartCell(PhysicsMath.Get(o, a), PhysicsMath.Get(dir, a));
        }
        else
        {
            t = tEnter;
            if (t > tEnd) return false;
            var entryPoint = o + dir * t;
            for (var a = 0; a < 3; a++)
            {
                var lo = PhysicsMath.Get(cmin, a);
                var hi = PhysicsMath.Get(cmax, a) - 1;
                at[a] = a == enterAxis
                    ? (PhysicsMath.Get(dir, a) > 0 ? lo : hi)
                    : Math.Clamp(StartCell(PhysicsMath.Get(entryPoint, a), PhysicsMath.Get(dir, a)), lo, hi);
            }
            hitAxis = enterAxis;
        }
        for (var a = 0; a < 3; a++)
        {
            var d = PhysicsMath.Get(dir, a);
            step[a] = d > 0 ? 1 : d < 0 ? -1 : 0;
            tNext[a] = NextCrossing(PhysicsMath.Get(o, a), d, at[a]);
        }

        for (var n = 0; n < PhysicsMath.MaxRaySteps; n++)
        {
            if (!skipFirst && Inside(at, cmin, cmax) && IsSolidCell(at[0], at[1], at[2]))
            {
                distance = t;
                normal = PhysicsMath.Unit(hitAxis, -step[hitAxis]);
                cell = new Vector3Int(at[0], at[1], at[2]);
                return true;
            }
            skipFirst = false;
            // Ties go to x, then y, then z, so the walk is the same on every run.
            var axis = 0;
            if (tNext[1] < tNext[axis]) axis = 1;
            if (tNext[2] < tNext[axis]) axis = 2;
            if (tNext[axis] > tEnd) return false;
            t = MathF.Max(t, tNext[axis]);
            at[axis] += step[axis];
            hitAxis = axis;
            if (step[axis] > 0 ? at[axis] >= PhysicsMath.Get(cmax, axis) : at[axis] < PhysicsMath.Get(cmin, axis)) return false;
            tNext[axis] = NextCrossing(PhysicsMath.Get(o, axis), PhysicsMath.Get(dir, axis), at[axis]);
        }
        return false;
    }

    // On a cell boundary, the cell a ray starts in is the one it is leaving, so a ray that starts on a
    // face and points into the solid cell beyond enters that cell at distance 0.
    private static int StartCell(float o, float d) => d > 0 ? PhysicsMath.CeilToInt(o) - 1 : PhysicsMath.FloorToInt(o);

    // Computed from the origin every time (not accumulated), so long rays do not drift.
    private static float NextCrossing(float o, float d, int cell) =>
        d > 0 ? (cell + 1 - o) / d : d < 0 ? (cell - o) / d : float.PositiveInfinity;

    private static bool Inside(ReadOnlySpan<int> at, Vector3Int min, Vector3Int max) =>
        at[0] >= min.X && at[0] < max.X && at[1] >= min.Y && at[1] < max.Y && at[2] >= min.Z && at[2] < max.Z;

    /// <summary>
    /// A box cast through cells, in stretches of a few units: the cells under each stretch's swept box
    /// are tested exactly, and a hit inside a stretch is final because a nearer one would lie under it.
    /// </summary>
    internal override bool BoxCastCollider(Vector3 center, Vector3 half, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3 point, out Vector3Int? cell)
    {
        distance = 0;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        cell = null;
        var (cmin, cmax) = CellBounds;
        if (IsEmpty(cmin, cmax)) return false;
        var origin = GridOrigin;
        var o = center - origin;
        if (!PhysicsMath.RaySlab(o, dir, cmin.ToVector3() - half, cmax.ToVector3() + half, out var tEnter, out var tExit, out _)) return false;
        if (tExit < 0) return false;
        var tStart = MathF.Max(0, tEnter);
        var tEnd = MathF.Min(maxDistance, tExit);
        if (tStart > tEnd) return false;
        var stretch = MathF.Max(2f, 2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
        var best = float.PositiveInfinity;
        var visited = 0;
        for (var s0 = tStart; s0 <= tEnd; s0 += stretch)
        {
            var s1 = MathF.Min(s0 + stretch, tEnd);
            var swept = PhysicsMath.Box(o + dir * s0, half).Union(PhysicsMath.Box(o + dir * s1, half));
            PhysicsMath.CellRange(swept.Min.X, swept.Max.X, cmin.X, cmax.X, out var x0, out var x1);
            PhysicsMath.CellRange(swept.Min.Y, swept.Max.Y, cmin.Y, cmax.Y, out var y0, out var y1);
            PhysicsMath.CellRange(swept.Min.Z, swept.Max.Z, cmin.Z, cmax.Z, out var z0, out var z1);
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (++visited > PhysicsMath.MaxRaySteps) return cell != null;
                        if (!IsSolidCell(x, y, z)) continue;
                        var c = new Vector3Int(x, y, z);
                        if (!PhysicsMath.BoxCastBox(o, half, dir, tEnd, PhysicsMath.CellBox(c, Vector3.Zero), out var d, out var nrm, out var pt)) continue;
                        if (d >= best) continue;
                        best = d;
                        distance = d;
                        normal = nrm;
                        point = pt + origin;
                        cell = c;
                    }
                }
            }
            if (best <= s1) return true;
            if (s1 >= tEnd) break;
        }
        return cell != null;
    }
}
