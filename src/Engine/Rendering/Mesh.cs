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
    private Bounds _bounds;
    private int _boundsVersion = -1;

    public string Name { get; set; } = "Mesh";

    /// <summary>Bumped on every change; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (the renderer keeps its buffers updatable).</summary>
    public bool IsDynamic { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Changed(); }
    }

    /// <summary>Vertex indices; setting them checks that every index names a vertex.</summary>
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
            Changed();
        }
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
