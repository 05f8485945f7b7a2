namespace Engine;

/// <summary>A run of a mesh's triangle list to submit: <see cref="Start"/> and <see cref="Count"/> in triangle indices.</summary>
public readonly record struct MeshIndexRange(int Start, int Count)
{
    /// <summary>Triangles in the range.</summary>
    public int Triangles => Count / 3;
}
