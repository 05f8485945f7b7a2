using System.Numerics;

namespace Engine;

/// <summary>
/// The colliders a ray may meet, handed out in batches while a walk over the grid's cubes (Amanatides–Woo,
/// in doubles) moves along the ray: each batch holds the colliders filed in the cubes within
/// <see cref="ColliderGrid.Margin"/> of the next stretch of the ray, less those handed out already.
/// A caller that has a hit nearer than <see cref="Covered"/> can stop: every collider the ray meets
/// before that distance has been handed out.
/// </summary>
internal struct RayCandidates
{
    private readonly ColliderGrid _grid;
    private readonly List<Collider> _batch;
    private readonly Vector3Double _origin;
    private readonly Vector3Double _dir;
    private readonly double _end;
    private const int ShortRayCubes = 8;

    private List<Collider>? _everything;
    private GridBox? _around;
    private bool _first = true;
    private bool _walking;
    private double _t;
    private Vector3Int _cube;
    private Vector3Double _nextCrossing;

    public RayCandidates(ColliderGrid grid, List<Collider> everything, List<Collider> batch, Vector3 origin, Vector3 dir, float maxDistance, long scanLimit)
    {
        _grid = grid;
        _batch = batch;
        _origin = new Vector3Double(origin.X, origin.Y, origin.Z);
        _dir = new Vector3Double(dir.X, dir.Y, dir.Z);
        _end = 0;
        if (scanLimit < 0)
        {
            // A world of a handful of colliders: they are all taken, with nothing to set up.
            _everything = everything;
            return;
        }
        _walking = ClipToExtent(maxDistance, out _t, out _end);
        if (!_walking) return;
        var from = CubeAt(_t);
        var to = CubeAt(_end);
        var cubes = (long)Math.Abs(to.X - from.X) + Math.Abs(to.Y - from.Y) + Math.Abs(to.Z - from.Z) + 1;
        if (cubes > scanLimit)
        {
            // So long a walk costs more than testing every collider once.
            _everything = everything;
            _walking = false;
            return;
        }
        var a = At(_t);
        var b = At(_end);
        var around = grid.Around(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));
        if (around.Count <= ShortRayCubes)
        {
            // A short ray (a pick, a ground probe) takes every cube around it at once: cheaper than walking.
            _around = around;
            _walking = false;
            return;
        }
        _cube = from;
        _nextCrossing = new Vector3Double(Crossing(0), Crossing(1), Crossing(2));
    }

    /// <summary>The colliders of the last batch.</summary>
    public readonly List<Collider> Batch => _batch;

    /// <summary>Every collider the ray meets nearer than this has been in some batch.</summary>
    public float Covered { get; private set; } = float.NegativeInfinity;

    /// <summary>Fills <see cref="Batch"/> with the next colliders; false when none are left.</summary>
    public bool Next()
    {
        _batch.Clear();
        if (_everything != null)
        {
            _batch.AddRange(_everything);
            _everything = null;
            Covered = float.PositiveInfinity;
            return _batch.Count > 0;
        }
        if (_first)
        {
            _first = false;
            _grid.AddWide(_batch);
            if (_around is { } around) _grid.Gather(around, _batch);
            if (!_walking) Covered = float.PositiveInfinity;
        }
        while (_walking && _batch.Count == 0) Step();
        return _batch.Count > 0;
    }

    // Takes the stretch of the ray inside the current cube, then moves to the cube it leaves into.
    private void Step()
    {
        var axis = _nextCrossing.X <= _nextCrossing.Y ? (_nextCrossing.X <= _nextCrossing.Z ? 0 : 2) : (_nextCrossing.Y <= _nextCrossing.Z ? 1 : 2);
        var leave = Math.Max(_t, Math.Min(_nextCrossing.Get(axis), _end));
        var a = At(_t);
        var b = At(leave);
        _grid.Gather(_grid.Around(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z)), _batch);
        Covered = leave >= _end ? float.PositiveInfinity : (float)(leave - ColliderGrid.Margin);
        if (leave >= _end)
        {
            _walking = false;
            return;
        }
        _t = leave;
        _cube = axis switch
        {
            0 => _cube with { X = _cube.X + Math.Sign(_dir.X) },
            1 => _cube with { Y = _cube.Y + Math.Sign(_dir.Y) },
            _ => _cube with { Z = _cube.Z + Math.Sign(_dir.Z) },
        };
        _nextCrossing = _nextCrossing.With(axis, Crossing(axis));
    }

    // The part of [0, maxDistance] inside the grid's extent, grown by the margin; false when none.
    private readonly bool ClipToExtent(float maxDistance, out double enter, out double exit)
    {
        enter = 0;
        exit = maxDistance;
        var extent = _grid.Extent;
        if (extent.IsEmpty) return false;
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = (double)PhysicsMath.Get(extent.Min, axis) * ColliderGrid.CellSize - ColliderGrid.Margin;
            var hi = ((double)PhysicsMath.Get(extent.Max, axis) + 1) * ColliderGrid.CellSize + ColliderGrid.Margin;
            var o = _origin.Get(axis);
            var d = _dir.Get(axis);
            if (d == 0)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = Math.Max(enter, t1);
            exit = Math.Min(exit, t2);
        }
        return enter <= exit;
    }

    private readonly Vector3Double At(double t) => new(_origin.X + _dir.X * t, _origin.Y + _dir.Y * t, _origin.Z + _dir.Z * t);

    private readonly Vector3Int CubeAt(double t)
    {
        var p = At(t);
        return new Vector3Int(ColliderGrid.CubeOf(p.X), ColliderGrid.CubeOf(p.Y), ColliderGrid.CubeOf(p.Z));
    }

    // Where the ray leaves the current cube across its face on one axis; from the origin every time, so nothing drifts.
    private readonly double Crossing(int axis)
    {
        var d = _dir.Get(axis);
        var cube = PhysicsMath.Get(_cube, axis);
        if (d > 0) return ((cube + 1.0) * ColliderGrid.CellSize - _origin.Get(axis)) / d;
        if (d < 0) return (cube * (double)ColliderGrid.CellSize - _origin.Get(axis)) / d;
        return double.PositiveInfinity;
    }
}
