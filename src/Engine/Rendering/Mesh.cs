using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry as plain arrays. Triangles list vertex indices three at a time, wound clockwise
/// as seen from the side the face shows to (the renderer keeps this winding). Only the main thread
/// touches a mesh; workers build arrays and hand them over.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uv = [];
    private Vector3[] _normals = [];
    private MeshFaceGroup[] _faceGroups = [];
    private Bounds _bounds;
    private int _boundsVersion = -1;

    public string Name { get; set; } = "Mesh";

    /// <summary>Bumped on every change; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (the renderer keeps its buffers updatable).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Setting the vertices drops the face groups, which were measured on the old ones.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; _faceGroups = []; Changed(); }
    }

    /// <summary>Vertex indices; setting them checks that every index names a vertex and drops the face groups.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.");
            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {_vertices.Length} vertices.");
            }
            _triangles = value;
            _faceGroups = [];
            Changed();
        }
    }

    /// <summary>
    /// Runs of the triangle list whose triangles all face one way, in ascending order and apart; the
    /// renderer leaves out a group whose faces all turn away from the camera. Triangles outside every
    /// group are always drawn. Empty unless set with <see cref="SetFaceGroups"/>.
    /// </summary>
    public IReadOnlyList<MeshFaceGroup> FaceGroups => _faceGroups;

    /// <summary>
    /// Declares runs of the current triangle list (start and count in triangle indices, ascending and
    /// apart) whose triangles all face <c>Normal</c>; each group's nearest face plane is measured from
    /// its corners. The caller vouches for the directions: a triangle facing another way could be left
    /// out while it shows.
    /// </summary>
    public void SetFaceGroups(ReadOnlySpan<(int Start, int Count, Vector3 Normal)> groups)
    {
        var measured = new MeshFaceGroup[groups.Length];
        var end = 0;
        for (var g = 0; g < groups.Length; g++)
        {
            var (start, count, normal) = groups[g];
            if (start % 3 != 0 || count % 3 != 0) throw new ArgumentException("Face groups must start and end on whole triangles.");
            if (start < end || count < 0 || start + count > _triangles.Length) throw new ArgumentException($"Face group {g} ({start}+{count}) is outside the triangle list or before the group ahead of it.");
            if (normal.LengthSquared() == 0) throw new ArgumentException($"Face group {g} has no direction.");
            normal = Vector3.Normalize(normal);
            var min = float.PositiveInfinity;
            for (var i = start; i < start + count; i++) min = MathF.Min(min, Vector3.Dot(normal, _vertices[_triangles[i]]));
            measured[g] = new MeshFaceGroup(start, count, normal, count == 0 ? 0 : min);
            end = start + count;
        }
        // Groups change what is submitted, not the buffers: the version stays, so nothing is uploaded again.
        _faceGroups = measured;
    }

    /// <summary>
    /// Adds to <paramref name="ranges"/> the parts of the triangle list a viewer at <paramref name="viewpoint"/>
    /// (in the mesh's own space) can see the front of: everything but the face groups that face away from it,
    /// neighbouring parts joined. Returns the triangles added.
    /// </summary>
    public int AddRangesFacing(Vector3 viewpoint, List<MeshIndexRange> ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        var triangles = 0;
        // Start of the run being gathered: it ends at the next group left out.
        var open = 0;
        foreach (var group in _faceGroups)
        {
            if (!group.FacesAwayFrom(viewpoint)) continue;
            triangles += AddRange(ranges, open, group.Start - open);
            open = group.Start + group.Count;
        }
        triangles += AddRange(ranges, open, _triangles.Length - open);
        return triangles;
    }

    private static int AddRange(List<MeshIndexRange> ranges, int start, int count)
    {
        if (count <= 0) return 0;
        ranges.Add(new MeshIndexRange(start, count));
        return count / 3;
    }

    public Vector2[] UV
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    public int VertexCount => _vertices.Length;

    public void MarkDynamic() => IsDynamic = true;

    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _uv = [];
        _normals = [];
        _faceGroups = [];
        Changed();
    }

    /// <summary>Vertex normals from the faces: each vertex gets the normalised sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Normal of a clockwise triangle in the engine's left-handed axes (points toward the viewer).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.Zero;
    }

    /// <summary>Smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var box = LocalBounds;
        return (box.Min, box.Max);
    }

    /// <summary>Smallest box holding every vertex, in the mesh's own space; measured once per version.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _bounds = Measure(_vertices);
                _boundsVersion = Version;
            }
            return _bounds;
        }
    }

    private static Bounds Measure(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Engine.Bounds.FromMinMax(min, max);
    }

    private void Changed() => Version++;
}
