using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Compares vectors within a tolerance per component.</summary>
internal sealed class Vector2EqualityComparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
