using System.Numerics;

namespace VoxelMaster;

/// <summary>
/// The arrays one mesher works in, kept from one chunk to the next so a worker meshing many chunks
/// allocates only what it hands over. Not shared: one generation at a time uses one set (see
/// <see cref="ChunkMeshBufferPool"/>). After <see cref="ChunkMesher.MeshInto"/> the faces of that chunk
/// are at the front of <see cref="Vertices"/>, <see cref="UV"/> and <see cref="Triangles"/>, grouped by direction.
/// </summary>
public sealed class ChunkMeshBuffers
{
    private short[] _cells = [];
    private ulong[] _rows = [];
    private ulong[] _solid = [];
    private int[] _drawn = [];
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private readonly int[] _directionFaces = new int[ChunkMesher.Directions];
    // Triangle indices depend only on the face's number, so those written once stay valid.
    private int _trianglesWritten;

    /// <summary>Faces of the last chunk meshed.</summary>
    public int FaceCount { get; internal set; }

    /// <summary>
    /// Faces of the last chunk meshed per direction, in <see cref="ChunkMesher.FaceNormals"/> order: the
    /// faces are written direction by direction in that order, so each direction is one run of the arrays.
    /// </summary>
    public ReadOnlySpan<int> DirectionFaces => _directionFaces;

    internal int[] DirectionCounts()
    {
        Array.Clear(_directionFaces);
        return _directionFaces;
    }

    /// <summary>Four corners per face of the last chunk meshed.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, FaceCount * 4);

    /// <summary>Four texture coordinates per face, beside the corners.</summary>
    public ReadOnlySpan<Vector2> UV => _uv.AsSpan(0, FaceCount * 4);

    /// <summary>Six vertex indices per face (two clockwise triangles).</summary>
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, FaceCount * 6);

    /// <summary>Faces the output arrays hold room for.</summary>
    public int FaceCapacity => _vertices.Length / 4;

    /// <summary>Words of occupied-cell bits a chunk of edge <paramref name="size"/> needs.</summary>
    internal static int SolidWords(int size) => (size * size * size + 63) >> 6;

    /// <summary>The occupied-cell bits of the last chunk meshed, of edge <paramref name="size"/>.</summary>
    internal ReadOnlySpan<ulong> SolidBits(int size) => _solid.AsSpan(0, SolidWords(size));

    internal short[] Cells(int count) => Room(ref _cells, count);

    internal ulong[] Rows(int count) => Room(ref _rows, count);

    internal int[] Drawn(int count) => Room(ref _drawn, count);

    /// <summary>The occupied-cell bits, cleared.</summary>
    internal ulong[] Solid(int count)
    {
        var bits = Room(ref _solid, count);
        bits.AsSpan(0, count).Clear();
        return bits;
    }

    /// <summary>Room for <paramref name="faces"/> faces, with their triangle indices already in place.</summary>
    internal (Vector3[] Vertices, Vector2[] UV, int[] Triangles) Output(int faces)
    {
        Room(ref _vertices, faces * 4);
        Room(ref _uv, faces * 4);
        Room(ref _triangles, faces * 6);
        for (var f = _trianglesWritten; f < faces; f++)
        {
            var v = f * 4;
            var t = _triangles.AsSpan(f * 6, 6);
            t[0] = v;
            t[1] = v + 1;
            t[2] = v + 2;
            t[3] = v + 2;
            t[4] = v + 3;
            t[5] = v;
        }
        _trianglesWritten = Math.Max(_trianglesWritten, faces);
        return (_vertices, _uv, _triangles);
    }

    // Grows to at least the count (doubling, so a run of growing chunks does not grow every time);
    // what was written is kept, as the triangle indices rely on it.
    private static T[] Room<T>(ref T[] array, int count)
    {
        if (array.Length >= count) return array;
        var grown = GC.AllocateUninitializedArray<T>(Math.Max(count, Math.Min(array.Length * 2, Array.MaxLength)));
        array.AsSpan().CopyTo(grown);
        array = grown;
        return grown;
    }
}
