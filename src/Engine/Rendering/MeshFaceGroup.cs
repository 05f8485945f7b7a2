using System.Numerics;

namespace Engine;

/// <summary>
/// A run of a mesh's triangle list whose triangles all face <see cref="Normal"/> (block faces of one
/// direction, say). <see cref="Start"/> and <see cref="Count"/> are in triangle indices, three per
/// triangle. <see cref="MinOffset"/> is the least distance along the normal of the group's corners, so
/// every face of the group lies on a plane n·p = d with d ≥ <see cref="MinOffset"/>.
/// </summary>
public readonly record struct MeshFaceGroup(int Start, int Count, Vector3 Normal, float MinOffset)
{
    /// <summary>Triangles in the group.</summary>
    public int Triangles => Count / 3;

    /// <summary>
    /// True when every face of the group turns its back (or its edge) to a viewer at <paramref name="viewpoint"/>,
    /// given in the mesh's own space: the viewer is nowhere in front of the nearest face plane. Points within a
    /// hair of that plane count as in front, so rounding never drops a face that could show.
    /// </summary>
    public bool FacesAwayFrom(Vector3 viewpoint)
    {
        var tolerance = 1e-4f * (1 + MathF.Abs(MinOffset));
        return Vector3.Dot(Normal, viewpoint) <= MinOffset - tolerance;
    }
}
