namespace Engine;

/// <summary>
/// A recipe for a tree of scene objects (a list item, an alert). Each <see cref="Instantiate"/> runs the
/// builder again, so every copy is fresh: nothing is shared or cloned by reflection.
/// </summary>
public sealed class SceneTemplate(Func<Transform?, SceneObject> build)
{
    /// <summary>Builds a new copy of the tree under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var root = build(parent);
        if (root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>Builds a copy and returns its component of type T (which the builder must add).</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template has no {typeof(T).Name} on its root.");
}
