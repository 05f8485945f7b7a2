using System.Numerics;

namespace Engine;

/// <summary>
/// What a ray or a cast hit. Only meaningful when the query returned true; the default value has no collider.
/// </summary>
/// <param name="Point">Where the ray met the surface (for casts: the touched point on the obstacle).</param>
/// <param name="Normal">Axis-aligned normal of the face that was hit, pointing back towards the caster.</param>
/// <param name="Distance">Distance along the normalised direction from the origin.</param>
/// <param name="Collider">The collider hit.</param>
/// <param name="Cell">For a cell grid, the local coordinates of the cell hit; null for other colliders.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, Vector3Int? Cell)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
