using System.Numerics;

namespace Engine;

/// <summary>
/// Something physics queries and character bodies collide with. Only an enabled collider on an active
/// object takes part; one whose object or itself was destroyed drops out at once, before the end of
/// the frame.
///
/// Physics keeps its list of colliders up to date from this class's OnEnable, OnDisable and OnDestroy,
/// so those are sealed here; subclasses override <see cref="OnColliderEnable"/>,
/// <see cref="OnColliderDisable"/> and <see cref="OnColliderDestroy"/> instead.
/// </summary>
public abstract class Collider : Component
{
    // A set: a player can ignore hundreds of hazard chunks, and every move asks about each collider it meets.
    private HashSet<Collider>? _ignored;

    /// <summary>A trigger is seen only by queries that ask for triggers; bodies pass through it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box that holds the collider.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>True while physics should see this collider.</summary>
    internal bool IsLiveForPhysics => IsActiveAndEnabled && !DestroyRequested && !SceneObject.IsDestroyRequested;

    // Kept by the world's registry: when this collider was enabled (queries break ties by it), and
    // whether its bounds changed since the registry last filed it in its grid.
    internal long EnableOrder { get; set; }

    internal bool AwaitsRefiling { get; set; }

    // Kept by the registry: true while it lists this collider (a move asks it for every collider the object carries).
    internal bool IsRegistered { get; set; }

    // Kept by the registry's grid: where the collider is filed, and the last query it was handed to.
    internal bool IsFiled { get; set; }

    internal bool IsFiledWide { get; set; }

    internal GridBox FiledCells { get; set; }

    internal long LastQuery { get; set; }

    protected internal sealed override void OnEnable()
    {
        ColliderRegistry.For(SceneObject.World).Add(this);
        OnColliderEnable();
    }

    protected internal sealed override void OnDisable()
    {
        ColliderRegistry.For(SceneObject.World).Remove(this);
        OnColliderDisable();
    }

    protected internal sealed override void OnDestroy()
    {
        ForgetIgnoredPairs();
        OnColliderDestroy();
    }

    /// <summary>
    /// Tells physics that <see cref="WorldBounds"/> changed for a reason other than a move of the object
    /// or an ancestor (moves are noticed by themselves): a collider that changes its shape calls this.
    /// </summary>
    protected void ShapeChanged()
    {
        // Only a filed collider has a place to update; one not yet filed is filed where it is at the next query.
        if (IsFiled && !AwaitsRefiling) ColliderRegistry.For(SceneObject.World).Refile(this);
    }

    /// <summary>Called when the collider becomes enabled and active (in place of OnEnable).</summary>
    protected virtual void OnColliderEnable() { }

    /// <summary>Called when the collider stops being enabled and active (in place of OnDisable).</summary>
    protected virtual void OnColliderDisable() { }

    /// <summary>Called when the collider is destroyed (in place of OnDestroy).</summary>
    protected virtual void OnColliderDestroy() { }

    internal bool Ignores(Collider other) => _ignored != null && _ignored.Contains(other);

    internal void SetIgnored(Collider other, bool ignore)
    {
        if (ignore)
        {
            _ignored ??= new HashSet<Collider>(ReferenceEqualityComparer.Instance);
            _ignored.Add(other);
        }
        else
        {
            _ignored?.Remove(other);
        }
    }

    private void ForgetIgnoredPairs()
    {
        if (_ignored == null) return;
        foreach (var other in _ignored) other._ignored?.Remove(this);
        _ignored = null;
    }

    // The hooks below treat the collider as its world box; cell grids override them to walk their cells.

    /// <summary>
    /// The nearest solid part of this collider that <paramref name="box"/> would meet moving along one
    /// axis in direction <paramref name="sign"/>, no further than <paramref name="maxDistance"/>. Parts the
    /// box already overlaps are not in its way. <paramref name="obstacle"/> spans what the box meets.
    /// </summary>
    internal virtual bool FindBlock(Bounds box, int axis, int sign, float maxDistance, out float distance, out Bounds obstacle)
    {
        obstacle = WorldBounds;
        distance = 0;
        var p = (axis + 1) % 3;
        var q = (axis + 2) % 3;
        if (!PhysicsMath.Overlap(PhysicsMath.Get(box.Min, p), PhysicsMath.Get(box.Max, p), PhysicsMath.Get(obstacle.Min, p), PhysicsMath.Get(obstacle.Max, p))) return false;
        if (!PhysicsMath.Overlap(PhysicsMath.Get(box.Min, q), PhysicsMath.Get(box.Max, q), PhysicsMath.Get(obstacle.Min, q), PhysicsMath.Get(obstacle.Max, q))) return false;
        var entry = sign > 0
            ? PhysicsMath.Get(obstacle.Min, axis) - PhysicsMath.Get(box.Max, axis)
            : PhysicsMath.Get(box.Min, axis) - PhysicsMath.Get(obstacle.Max, axis);
        if (entry < -PhysicsMath.Tolerance || entry > maxDistance) return false;
        distance = MathF.Max(0, entry);
        return true;
    }

    /// <summary>Adds the world boxes of the solid parts that overlap <paramref name="region"/>.</summary>
    internal virtual void CollectSolids(Bounds region, List<Bounds> into)
    {
        var bounds = WorldBounds;
        if (PhysicsMath.Overlap(bounds, region)) into.Add(bounds);
    }

    /// <summary>True when a solid part overlaps <paramref name="region"/> deeper than the tolerance.</summary>
    internal virtual bool OverlapsSolid(Bounds region) => PhysicsMath.Overlap(WorldBounds, region);

    /// <summary>First hit of a ray with a unit direction; a ray that starts inside the box does not hit it.</summary>
    internal virtual bool RaycastCollider(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3Int? cell)
    {
        var bounds = WorldBounds;
        distance = 0;
        normal = Vector3.Zero;
        cell = null;
        if (!PhysicsMath.RaySlab(origin, dir, bounds.Min, bounds.Max, out var tEnter, out _, out var axis)) return false;
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = PhysicsMath.Unit(axis, PhysicsMath.Get(dir, axis) > 0 ? -1f : 1f);
        return true;
    }

    /// <summary>First touch of a box moving along a unit direction; parts it starts overlapping are skipped.</summary>
    internal virtual bool BoxCastCollider(Vector3 center, Vector3 half, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3 point, out Vector3Int? cell)
    {
        cell = null;
        return PhysicsMath.BoxCastBox(center, half, dir, maxDistance, WorldBounds, out distance, out normal, out point);
    }
}
