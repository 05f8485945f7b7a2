using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the colliders of the running engine's world (<see cref="World.Current"/>). They look
/// only at the colliders filed near what they cover, and answer as if they had walked every collider in
/// the order they were enabled, so equal inputs give equal answers. With no engine running every query
/// finds nothing. Colliders that are disabled, on inactive objects or destroyed are never seen.
///
/// Shapes are axis-aligned: a rotated box counts as its world bounding box, and a sphere cast moves the
/// sphere's bounding cube (it hits everything the sphere would and, near edges, a little more).
/// Every query skips triggers unless asked for them. The mask -1 means every layer, "Ignore Raycast"
/// included; pass <see cref="DefaultRaycastLayers"/> to leave that layer out.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// Nearest hit of a ray; the direction need not be unit length and <paramref name="maxDistance"/> may
    /// be infinite. A box the ray starts inside is not hit, nor is the grid cell it starts in.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !IsUsableDistance(maxDistance) || !IsFinite(origin)) return false;
        if (ColliderRegistry.Current is not { } registry) return false;
        var found = false;
        var walk = registry.AlongRay(origin, dir, maxDistance);
        while (walk.Next())
        {
            var entries = registry.Entries;
            entries.Clear();
            foreach (var collider in walk.Batch)
            {
                if (Takes(collider, layerMask, hitTriggers) && MayMeet(collider.WorldBounds, origin, dir, maxDistance, out var entry)) entries.Add(new ColliderEntry(entry, collider));
            }
            SortByEntry(entries);
            foreach (var (entry, collider) in entries)
            {
                // Nothing further along can be nearer than what was hit: its bounds start beyond it.
                if (found && entry > hit.Distance) break;
                if (!collider.RaycastCollider(origin, dir, maxDistance, out var distance, out var normal, out var cell)) continue;
                // On a tie the collider enabled first wins.
                if (found && !IsBefore(distance, collider, hit)) continue;
                hit = new RaycastHit(origin + dir * distance, normal, distance, collider, cell);
                found = true;
            }
            if (found && hit.Distance < walk.Covered) break;
        }
        if (found) hit = hit with { Point = SnapToFace(hit.Point, hit.Normal, hit.Collider, hit.Cell) };
        return found;
    }

    /// <summary>Nearest hit of a ray given as a <see cref="Ray"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, out hit, layerMask, hitTriggers);

    /// <summary>The first hit on each collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !IsUsableDistance(maxDistance) || !IsFinite(origin)) return Array.Empty<RaycastHit>();
        if (ColliderRegistry.Current is not { } registry) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        var walk = registry.AlongRay(origin, dir, maxDistance);
        while (walk.Next())
        {
            foreach (var collider in walk.Batch)
            {
                if (!Takes(collider, layerMask, hitTriggers)) continue;
                if (!collider.RaycastCollider(origin, dir, maxDistance, out var distance, out var normal, out var cell)) continue;
                hits.Add(new RaycastHit(SnapToFace(origin + dir * distance, normal, collider, cell), normal, distance, collider, cell));
            }
        }
        // Equal distances keep the order the colliders were enabled in.
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.EnableOrder.CompareTo(b.Collider.EnableOrder));
        return hits.ToArray();
    }

    /// <summary>
    /// First collider met by a sphere moving from <paramref name="origin"/> along <paramref name="direction"/>,
    /// approximated by its bounding cube. Colliders the cube already overlaps at the start are skipped.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        if (!(radius >= 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is not negative.");
        return BoxCast(origin, new Vector3(radius), direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>
    /// First collider met by an axis-aligned box (centre, half size) moving along <paramref name="direction"/>.
    /// Colliders the box already overlaps at the start are skipped; touching is not overlapping.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0) throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Half sizes are not negative.");
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !IsUsableDistance(maxDistance) || !IsFinite(center) || !IsFinite(halfExtents)) return false;
        if (ColliderRegistry.Current is not { } registry) return false;
        var found = false;
        var entries = registry.Entries;
        entries.Clear();
        foreach (var collider in registry.Near(SweptBox(center, halfExtents, dir, maxDistance)))
        {
            if (!Takes(collider, layerMask, hitTriggers)) continue;
            var bounds = collider.WorldBounds;
            if (MayMeet(Bounds.FromMinMax(bounds.Min - halfExtents, bounds.Max + halfExtents), center, dir, maxDistance, out var entry)) entries.Add(new ColliderEntry(entry, collider));
        }
        SortByEntry(entries);
        foreach (var (entry, collider) in entries)
        {
            if (found && entry > hit.Distance) break;
            if (!collider.BoxCastCollider(center, halfExtents, dir, maxDistance, out var distance, out var normal, out var point, out var cell)) continue;
            if (found && !IsBefore(distance, collider, hit)) continue;
            hit = new RaycastHit(point, normal, distance, collider, cell);
            found = true;
        }
        return found;
    }

    /// <summary>True when any collider reaches into the sphere (touching does not count).</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        if (!(radius > 0)) return false;
        var region = PhysicsMath.Box(position, new Vector3(radius));
        var solids = new List<Bounds>();
        foreach (var collider in Candidates(region))
        {
            if (!Takes(collider, layerMask, hitTriggers)) continue;
            solids.Clear();
            collider.CollectSolids(region, solids);
            foreach (var solid in solids)
            {
                if (PhysicsMath.SphereOverlapsBox(position, radius, solid)) return true;
            }
        }
        return false;
    }

    /// <summary>True when any collider overlaps the axis-aligned box (touching does not count).</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var region = PhysicsMath.Box(center, halfExtents);
        foreach (var collider in Candidates(region))
        {
            if (Takes(collider, layerMask, hitTriggers) && collider.OverlapsSolid(region)) return true;
        }
        return false;
    }

    /// <summary>Every collider that overlaps the axis-aligned box, in the order they were enabled.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var region = PhysicsMath.Box(center, halfExtents);
        var result = new List<Collider>();
        foreach (var collider in Candidates(region))
        {
            if (Takes(collider, layerMask, hitTriggers) && collider.OverlapsSolid(region)) result.Add(collider);
        }
        ColliderRegistry.SortByEnableOrder(result);
        return result.ToArray();
    }

    /// <summary>
    /// Makes character bodies pass through (or, with false, collide with again) the other collider of the
    /// pair. Ray casts, casts and overlap checks still see both. The pair is forgotten when either is destroyed.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return;
        a.SetIgnored(b, ignore);
        b.SetIgnored(a, ignore);
    }

    /// <summary>True when collisions between the pair are ignored.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Ignores(b);
    }

    private static readonly List<Collider> NoColliders = new();

    private static List<Collider> Candidates(Bounds region) => ColliderRegistry.Current?.Near(region) ?? NoColliders;

    private static bool Takes(Collider c, int layerMask, bool hitTriggers) =>
        c.IsLiveForPhysics && (!c.IsTrigger || hitTriggers) && LayerMask.Includes(layerMask, c.SceneObject.Layer);

    // Nearer, or as near and enabled earlier: the same answer whatever order the colliders come in.
    private static bool IsBefore(float distance, Collider collider, in RaycastHit best) =>
        distance < best.Distance || (distance == best.Distance && collider.EnableOrder < best.Collider.EnableOrder);

    // What the box covers over the whole cast; a side the cast runs off to infinity stays infinite.
    private static Bounds SweptBox(Vector3 center, Vector3 half, Vector3 dir, float maxDistance)
    {
        var min = center - half;
        var max = center + half;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = PhysicsMath.Get(dir, axis);
            if (d == 0) continue;
            var reach = d * maxDistance;
            if (reach < 0) min = PhysicsMath.With(min, axis, PhysicsMath.Get(min, axis) + reach);
            else max = PhysicsMath.With(max, axis, PhysicsMath.Get(max, axis) + reach);
        }
        return Bounds.FromMinMax(min, max);
    }

    // The traversal finds the face by its distance; putting the point exactly on the face removes the
    // rounding of origin + direction × distance, so the hit cell is always point - normal / 2.
    internal static Vector3 SnapToFace(Vector3 point, Vector3 normal, Collider collider, Vector3Int? cell)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            var n = PhysicsMath.Get(normal, axis);
            if (n == 0) continue;
            float face;
            if (cell is { } c)
            {
                var origin = PhysicsMath.Get(collider is CellGridCollider grid ? grid.GridOrigin : collider.Transform.Position, axis);
                face = origin + PhysicsMath.Get(c, axis) + (n > 0 ? 1 : 0);
            }
            else
            {
                var bounds = collider.WorldBounds;
                face = n > 0 ? PhysicsMath.Get(bounds.Max, axis) : PhysicsMath.Get(bounds.Min, axis);
            }
            return PhysicsMath.With(point, axis, face);
        }
        return point;
    }

    // A cheap test of the collider's bounds (a little enlarged, so rounding never drops a real hit)
    // before its own, costlier one: most colliders of a world lie far from any given ray.
    // The collider cannot be hit nearer than the entry, where the ray meets the enlarged bounds.
    internal static bool MayMeet(Bounds bounds, Vector3 origin, Vector3 dir, float maxDistance, out float entry)
    {
        var margin = new Vector3(PhysicsMath.ContactGap + PhysicsMath.Tolerance);
        var meets = PhysicsMath.RaySlab(origin, dir, bounds.Min - margin, bounds.Max + margin, out entry, out var tExit, out _)
            && tExit >= 0 && entry <= maxDistance + margin.X;
        return meets;
    }

    // Nearest bounds first, so a query can stop at the first entry beyond its best hit. Usually a few.
    private static void SortByEntry(List<ColliderEntry> entries)
    {
        for (var i = 1; i < entries.Count; i++)
        {
            var item = entries[i];
            var j = i - 1;
            for (; j >= 0 && entries[j].Entry > item.Entry; j--) entries[j + 1] = entries[j];
            entries[j + 1] = item;
        }
    }

    private static bool IsUsableDistance(float d) => d >= 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
