namespace Engine;

/// <summary>
/// The enabled colliders of one world, in the order they were enabled, and the grid that finds the ones
/// near a point without walking them all. Queries order what they find by <see cref="Collider.EnableOrder"/>,
/// so their results never depend on hash order nor on how the grid is laid out.
///
/// A collider is filed in the grid at the first query after it is enabled, moved or reshaped: its
/// object's transform reports moves (<see cref="Transform"/> knows it carries colliders), and a
/// collider that changes its own shape calls <see cref="Collider.ShapeChanged"/>.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<Collider> _members = new(ReferenceEqualityComparer.Instance);
    private readonly ColliderGrid _grid = new();
    private readonly List<Collider> _toRefile = new();
    private readonly List<Collider> _found = new(16);
    private long _enabled;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>A list the ray and cast queries sort their candidates in; reused by every query of this world.</summary>
    public List<ColliderEntry> Entries { get; } = new(16);

    public static ColliderRegistry For(World world) => world.Colliders;

    /// <summary>The registry of the running engine's world, or null when no engine runs.</summary>
    public static ColliderRegistry? Current => World.CurrentOrNull is { } world ? For(world) : null;

    public void Add(Collider collider)
    {
        if (!_members.Add(collider)) return;
        collider.IsRegistered = true;
        _colliders.Add(collider);
        collider.EnableOrder = ++_enabled;
        collider.Transform.CarriedColliders++;
        Refile(collider);
    }

    public void Remove(Collider collider)
    {
        if (!_members.Remove(collider)) return;
        collider.IsRegistered = false;
        _colliders.Remove(collider);
        collider.Transform.CarriedColliders--;
        collider.AwaitsRefiling = false;
        _grid.Remove(collider);
    }

    /// <summary>The object moved (or an ancestor did): its colliders are filed again at the next query.</summary>
    public void Moved(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && !collider.AwaitsRefiling && collider.IsRegistered) Refile(collider);
        }
    }

    /// <summary>The collider's bounds changed: it is filed again at the next query.</summary>
    public void Refile(Collider collider)
    {
        collider.AwaitsRefiling = true;
        _toRefile.Add(collider);
    }

    /// <summary>
    /// Every collider whose bounds may meet the box (and some that do not), each once, in no particular
    /// order. The list is reused by the next query.
    /// </summary>
    public List<Collider> Near(double minX, double minY, double minZ, double maxX, double maxY, double maxZ)
    {
        var cells = BeginQuery().Around(minX, minY, minZ, maxX, maxY, maxZ);
        _found.Clear();
        if (cells.Count > ScanLimit)
        {
            _found.AddRange(_colliders);
            return _found;
        }
        _grid.AddWide(_found);
        _grid.Gather(cells, _found);
        return _found;
    }

    /// <summary>Every collider whose bounds may meet the box, each once, in no particular order.</summary>
    public List<Collider> Near(Bounds box) => Near(box.Min.X, box.Min.Y, box.Min.Z, box.Max.X, box.Max.Y, box.Max.Z);

    /// <summary>The colliders along a ray, handed out nearest cubes first; see <see cref="RayCandidates"/>.</summary>
    public RayCandidates AlongRay(System.Numerics.Vector3 origin, System.Numerics.Vector3 dir, float maxDistance) =>
        new(BeginQuery(), _colliders, _found, origin, dir, maxDistance, ScanLimit);

    /// <summary>Sorts colliders into the order they were enabled in (no two share a place in it).</summary>
    public static void SortByEnableOrder(List<Collider> colliders)
    {
        if (colliders.Count > FewColliders)
        {
            colliders.Sort(static (a, b) => a.EnableOrder.CompareTo(b.EnableOrder));
            return;
        }
        // What a move or a cast meets is a handful: sorted in place, without the general sort's setup.
        for (var i = 1; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var j = i - 1;
            for (; j >= 0 && colliders[j].EnableOrder > collider.EnableOrder; j--) colliders[j + 1] = colliders[j];
            colliders[j + 1] = collider;
        }
    }

    // Below a handful of colliders taking them all is cheaper than walking cubes; -1 makes every query do so.
    private const int FewColliders = 8;

    // Past this many cubes, looking each up costs more than taking every collider.
    private long ScanLimit => _colliders.Count <= FewColliders ? -1 : _colliders.Count + 16;

    private ColliderGrid BeginQuery()
    {
        if (_toRefile.Count > 0)
        {
            foreach (var collider in _toRefile)
            {
                if (!collider.AwaitsRefiling) continue;
                collider.AwaitsRefiling = false;
                _grid.Update(collider);
            }
            _toRefile.Clear();
        }
        _grid.BeginQuery();
        return _grid;
    }
}
