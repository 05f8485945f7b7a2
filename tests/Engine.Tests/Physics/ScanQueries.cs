/*
 * Answers each physics query by plain exhaustive search, as a reference to compare the engine's
 * own answers with. The queries, except the one for body sweeps, get their candidates from a
 * shared filter that keeps the registry's order, then run the collider's own exact test on them.
 * That order is part of the answer: it settles ties between equal distances and fixes the order of
 * the returned arrays. Nothing is kept between calls.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics queries answered by testing every enabled collider of the world in the order they were
/// enabled, as they were before colliders were filed in a grid: the answers the grid must give too.
/// </summary>
internal static class ScanQueries
{
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with negative distances;
        // zero and infinity pass.
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !(maxDistance >= 0)) return false;
        var found = false;
        foreach (var collider in Taken(world, layerMask, hitTriggers))
        {
            if (!Engine.Physics.MayMeet(collider.WorldBounds, origin, dir, maxDistance, out _)) continue;
            if (!collider.RaycastCollider(origin, dir, maxDistance, out var distance, out var normal, out var cell)) continue;
            // Only a strictly nearer hit replaces the current one, so of two at distance 5 the
            // collider enabled first wins. The found test is needed because the default hit has
            // distance 0 and would shut out everything.
            if (found && distance >= hit.Distance) continue;
            hit = new RaycastHit(origin + dir * distance, normal, distance, collider, cell);
            found = true;
        }
        // Snapping waits until the nearest hit is known; it changes the point only, not the
        // distance compared above.
        if (found) hit = hit with { Point = Engine.Physics.SnapToFace(hit.Point, hit.Normal, hit.Collider, hit.Cell) };
        return found;
    }

    public static RaycastHit[] RaycastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !(maxDistance >= 0)) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        foreach (var collider in Taken(world, layerMask, hitTriggers))
        {
            if (!collider.RaycastCollider(origin, dir, maxDistance, out var distance, out var normal, out var cell)) continue;
            hits.Add(new RaycastHit(Engine.Physics.SnapToFace(origin + dir * distance, normal, collider, cell), normal, distance, collider, cell));
        }
        // OrderBy is a stable sort, so hits at equal distance stay in the order of enabling.
        // List.Sort would not promise that.
        return hits.OrderBy(h => h.Distance).ToArray();
    }

    public static bool BoxCast(World world, Vector3 center, Vector3 half, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!PhysicsMath.TryNormalize(direction, out var dir) || !(maxDistance >= 0)) return false;
        var found = false;
        foreach (var collider in Taken(world, layerMask, hitTriggers))
        {
            var bounds = collider.WorldBounds;
            // A moving box meets the bounds when its centre meets them grown by its half size:
            // bounds starting at 2 with a half size of 0.5 are reached at 1.5.
            if (!Engine.Physics.MayMeet(Bounds.FromMinMax(bounds.Min - half, bounds.Max + half), center, dir, maxDistance, out _)) continue;
            if (!collider.BoxCastCollider(center, half, dir, maxDistance, out var distance, out var normal, out var point, out var cell)) continue;
            if (found && distance >= hit.Distance) continue;
            hit = new RaycastHit(point, normal, distance, collider, cell);
            found = true;
        }
        return found;
    }

    public static Collider[] OverlapBox(World world, Vector3 center, Vector3 half, int layerMask, bool hitTriggers)
    {
        var region = PhysicsMath.Box(center, half);
        return Taken(world, layerMask, hitTriggers).Where(c => c.OverlapsSolid(region)).ToArray();
    }

    public static bool CheckSphere(World world, Vector3 position, float radius, int layerMask, bool hitTriggers)
    {
        // Refuses zero, negative and NaN radii.
        if (!(radius > 0)) return false;
        var region = PhysicsMath.Box(position, new Vector3(radius));
        foreach (var collider in Taken(world, layerMask, hitTriggers))
        {
            var solids = new List<Bounds>();
            collider.CollectSolids(region, solids);
            // The region is the cube around the sphere, whose corners lie 1.73 radii out, so a
            // collected solid may still miss the sphere and is tested again.
            if (solids.Any(s => PhysicsMath.SphereOverlapsBox(position, radius, s))) return true;
        }
        return false;
    }

    /// <summary>The colliders a body sweep must consider for a region: every one whose bounds touch it.</summary>
    public static Collider[] Touching(World world, Bounds region) =>
        ColliderRegistry.For(world).Colliders.Where(c => c.WorldBounds.Intersects(region)).ToArray();

    /// <summary>
    /// ToList fixes the candidates before the caller starts testing them. Touching does not come
    /// through here, so triggers and all layers remain in its answer.
    /// </summary>
    private static IEnumerable<Collider> Taken(World world, int layerMask, bool hitTriggers) =>
        ColliderRegistry.For(world).Colliders.Where(c =>
            c.IsLiveForPhysics && (!c.IsTrigger || hitTriggers) && LayerMask.Includes(layerMask, c.SceneObject.Layer)).ToList();
}
