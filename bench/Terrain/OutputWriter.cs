using System.Numerics;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// The meshers' output with nothing computed: the same three arrays written for a number of faces,
/// into arrays kept from one call to the next as the meshers keep theirs (the floor any mesher pays).
/// </summary>
public sealed class OutputWriter
{
    /// <summary>Vertex (12 bytes) and texture coordinates (8) per corner; six 4-byte indices.</summary>
    public const int BytesPerFace = 4 * (12 + 8) + 6 * 4;

    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public int Write(int faces)
    {
        if (_vertices.Length < faces * 4)
        {
            _vertices = new Vector3[faces * 4];
            _uv = new Vector2[faces * 4];
            _triangles = new int[faces * 6];
        }
        _vertices.AsSpan(0, faces * 4).Fill(Vector3.One);
        _uv.AsSpan(0, faces * 4).Fill(Vector2.One);
        _triangles.AsSpan(0, faces * 6).Fill(1);
        return faces;
    }
}
