namespace Engine;

/// <summary>
/// A world's colliders filed by the cubes of <see cref="CellSize"/> units their bounds reach, so a query
/// looks only at the cubes it passes instead of at every collider. A terrain chunk's collider, at most
/// one chunk in size and placed on the chunk lattice, lands in a single cube. Colliders too big for a
/// few hundred cubes, or with bounds that are not finite, are kept in a short list every query takes.
///
/// What it hands out is a superset: each query still tests every collider exactly, so the grid changes
/// what is tested, never what is found.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Edge of one grid cube in world units: the size of a terrain chunk.</summary>
    public const int CellSize = 16;

    /// <summary>
    /// Queries take the cubes within this distance of what they cover, so a collider whose surface a
    /// query reaches up to float rounding is always among the candidates.
    /// </summary>
    public const float Margin = 1f / 16;

    private const long MaxFiledCells = 512;

    // Cube coordinates beyond this go to the wide list; it keeps the packed keys unique.
    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _wide = new();
    private readonly GridAxisSpan _spanX = new();
    private readonly GridAxisSpan _spanY = new();
    private readonly GridAxisSpan _spanZ = new();
    private long _query;

    /// <summary>The cubes some filed collider reaches, as a box; empty when no collider is filed in cubes.</summary>
    public GridBox Extent { get; private set; } = NoCubes;

    private static GridBox NoCubes => new(new Vector3Int(0, 0, 0), new Vector3Int(-1, -1, -1));

    public void Insert(Collider collider) => File(collider, collider.WorldBounds);

    public void Remove(Collider collider)
    {
        if (!collider.IsFiled) return;
        collider.IsFiled = false;
        if (collider.IsFiledWide)
        {
            _wide.Remove(collider);
            return;
        }
        var box = collider.FiledCells;
        for (var x = box.Min.X; x <= box.Max.X; x++)
        {
            for (var y = box.Min.Y; y <= box.Max.Y; y++)
            {
                for (var z = box.Min.Z; z <= box.Max.Z; z++)
                {
                    var key = Key(x, y, z);
                    var list = _cells[key];
                    // Order inside a cube does not matter: queries order what they find themselves.
                    var at = list.IndexOf(collider);
                    list[at] = list[^1];
                    list.RemoveAt(list.Count - 1);
                    if (list.Count == 0) _cells.Remove(key);
                }
            }
        }
        _spanX.Remove(box.Min.X, box.Max.X);
        _spanY.Remove(box.Min.Y, box.Max.Y);
        _spanZ.Remove(box.Min.Z, box.Max.Z);
        UpdateExtent();
    }

    /// <summary>Files the collider again where its bounds are now; nothing moves when its cubes stay the same.</summary>
    public void Update(Collider collider)
    {
        var bounds = collider.WorldBounds;
        if (collider.IsFiled && TryCells(bounds, out var cells) && !collider.IsFiledWide && SameCells(cells, collider.FiledCells)) return;
        Remove(collider);
        File(collider, bounds);
    }

    /// <summary>Starts a query: from here on each collider is handed out at most once.</summary>
    public void BeginQuery() => _query++;

    /// <summary>Adds the wide colliders not yet handed out in this query.</summary>
    public void AddWide(List<Collider> into)
    {
        foreach (var collider in _wide) Take(collider, into);
    }

    /// <summary>Adds the colliders filed in the cubes of <paramref name="box"/> not yet handed out in this query.</summary>
    public void Gather(GridBox box, List<Collider> into)
    {
        box = box.Intersect(Extent);
        for (var x = box.Min.X; x <= box.Max.X; x++)
        {
            for (var y = box.Min.Y; y <= box.Max.Y; y++)
            {
                for (var z = box.Min.Z; z <= box.Max.Z; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    foreach (var collider in list) Take(collider, into);
                }
            }
        }
    }

    /// <summary>The cubes within <see cref="Margin"/> of a world box, clipped to the extent; infinite sides are fine.</summary>
    public GridBox Around(double minX, double minY, double minZ, double maxX, double maxY, double maxZ) =>
        new GridBox(
            new Vector3Int(CubeOf(minX - Margin), CubeOf(minY - Margin), CubeOf(minZ - Margin)),
            new Vector3Int(CubeOf(maxX + Margin), CubeOf(maxY + Margin), CubeOf(maxZ + Margin))).Intersect(Extent);

    /// <summary>The cube that holds a world coordinate, clamped inside the range keys can hold.</summary>
    public static int CubeOf(double coordinate) =>
        double.IsNaN(coordinate) ? 0 : (int)Math.Clamp(Math.Floor(coordinate / CellSize), -CoordinateLimit - 1, CoordinateLimit + 1);

    private void Take(Collider collider, List<Collider> into)
    {
        if (collider.LastQuery == _query) return;
        collider.LastQuery = _query;
        into.Add(collider);
    }

    private void File(Collider collider, Bounds bounds)
    {
        collider.IsFiled = true;
        if (!TryCells(bounds, out var cells))
        {
            collider.IsFiledWide = true;
            _wide.Add(collider);
            return;
        }
        collider.IsFiledWide = false;
        collider.FiledCells = cells;
        for (var x = cells.Min.X; x <= cells.Max.X; x++)
        {
            for (var y = cells.Min.Y; y <= cells.Max.Y; y++)
            {
                for (var z = cells.Min.Z; z <= cells.Max.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>(2);
                        _cells.Add(key, list);
                    }
                    list.Add(collider);
                }
            }
        }
        _spanX.Add(cells.Min.X, cells.Max.X);
        _spanY.Add(cells.Min.Y, cells.Max.Y);
        _spanZ.Add(cells.Min.Z, cells.Max.Z);
        UpdateExtent();
    }

    // Corner by corner: a moving body asks this every move, and the record's own equality goes through
    // the default comparer of its corners, which boxes them until the runtime has optimised it.
    private static bool SameCells(GridBox a, GridBox b) =>
        a.Min.X == b.Min.X && a.Min.Y == b.Min.Y && a.Min.Z == b.Min.Z &&
        a.Max.X == b.Max.X && a.Max.Y == b.Max.Y && a.Max.Z == b.Max.Z;

    private void UpdateExtent() => Extent = _spanX.IsEmpty
        ? NoCubes
        : new GridBox(new Vector3Int(_spanX.Min, _spanY.Min, _spanZ.Min), new Vector3Int(_spanX.Max, _spanY.Max, _spanZ.Max));

    // The cubes the box reaches: a face lying exactly on a cube boundary does not reach the next cube,
    // since queries take the cubes around what they cover. False for bounds to keep in the wide list.
    private static bool TryCells(Bounds bounds, out GridBox cells)
    {
        cells = default;
        var min = bounds.Min;
        var max = bounds.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(min.Z)) return false;
        if (!float.IsFinite(max.X) || !float.IsFinite(max.Y) || !float.IsFinite(max.Z)) return false;
        cells = new GridBox(
            new Vector3Int(CubeOf(min.X), CubeOf(min.Y), CubeOf(min.Z)),
            new Vector3Int(LastCube(min.X, max.X), LastCube(min.Y, max.Y), LastCube(min.Z, max.Z)));
        if (cells.IsEmpty) return false;
        if (Math.Min(cells.Min.X, Math.Min(cells.Min.Y, cells.Min.Z)) < -CoordinateLimit) return false;
        if (Math.Max(cells.Max.X, Math.Max(cells.Max.Y, cells.Max.Z)) > CoordinateLimit) return false;
        return cells.Count <= MaxFiledCells;
    }

    private static int LastCube(float min, float max) => Math.Max(CubeOf(min), (int)Math.Clamp(Math.Ceiling((double)max / CellSize) - 1, -CoordinateLimit - 1, CoordinateLimit + 1));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
