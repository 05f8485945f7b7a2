namespace Engine;

/// <summary>Something physics queries and bodies collide with.</summary>
public abstract class Collider : Component
{
}
