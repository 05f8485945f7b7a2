namespace Engine;

/// <summary>A collider a ray or cast may hit, with the distance at which it reaches the collider's (slightly grown) bounds.</summary>
internal readonly record struct ColliderEntry(float Entry, Collider Collider);
