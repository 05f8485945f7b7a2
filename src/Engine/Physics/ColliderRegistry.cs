namespace Engine;

/// <summary>
/// The enabled colliders of one world, in the order they were enabled. Queries walk this list, so
/// their results never depend on hash order.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<Collider> _members = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The same list, for loops that should not go through an interface.</summary>
    public List<Collider> ColliderList => _colliders;

    public static ColliderRegistry For(World world) => world.Colliders;

    /// <summary>The registry of the running engine's world, or null when no engine runs.</summary>
    public static ColliderRegistry? Current => World.CurrentOrNull is { } world ? For(world) : null;

    public void Add(Collider collider)
    {
        if (_members.Add(collider)) _colliders.Add(collider);
    }

    public void Remove(Collider collider)
    {
        if (_members.Remove(collider)) _colliders.Remove(collider);
    }
}
