namespace Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material; switch it off with <see cref="Component.Enabled"/>.</summary>
public sealed class MeshRenderer : Component
{
    public Material? SharedMaterial { get; set; }

    /// <summary>Where the backend counts this renderer's submitted draws (shared by a group of renderers), or null.</summary>
    public DrawCounter? Counter { get; set; }

    /// <summary>The filter on the same object, looked up when first needed.</summary>
    public MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    private MeshFilter? _filter;

    protected internal override void OnEnable() => SceneObject.World.ActiveSet<MeshRenderer>().Add(this);

    protected internal override void OnDisable() => SceneObject.World.ActiveSet<MeshRenderer>().Remove(this);
}
