using System.Numerics;

namespace Engine;

/// <summary>One touch of a character body during a move: where, the surface normal and what was touched.</summary>
public readonly record struct BodyContact(Vector3 Point, Vector3 Normal, Collider Collider, Vector3 MoveDirection, float MoveLength)
{
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Tag of the touched collider's object.</summary>
    public string Tag => Collider.SceneObject.Tag;
}
