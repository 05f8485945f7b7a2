using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Vertex and index buffers of one mesh version on the GPU, in a vertex array of their own.</summary>
internal sealed class GpuMesh : IDisposable
{
    // rlgl binds these attribute locations in every shader it links (its defaults for position,
    // texture coordinates and normal).
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;

    private const int FloatType = 0x1406;

    private readonly uint _vertexArray;
    private readonly uint[] _buffers;
    private bool _loaded;

    private GpuMesh(uint vertexArray, uint[] buffers, int indexCount)
    {
        _vertexArray = vertexArray;
        _buffers = buffers;
        IndexCount = indexCount;
        _loaded = true;
    }

    /// <summary>Indices in the index buffer: three per triangle, in the mesh's triangle order.</summary>
    public int IndexCount { get; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>Uploads the mesh, or returns null when it has no triangles to draw.</summary>
    public static unsafe GpuMesh? Upload(Mesh source)
    {
        var data = MeshVertexData.Build(source);
        if (data.Indices.Length == 0) return null;
        var dynamic = source.IsDynamic;
        var vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        uint positions, texCoords, normals, indices;
        fixed (float* p = data.Positions) positions = Attribute(PositionLocation, 3, p, data.Positions.Length, dynamic);
        fixed (float* t = data.TexCoords) texCoords = Attribute(TexCoordLocation, 2, t, data.TexCoords.Length, dynamic);
        fixed (float* n = data.Normals) normals = Attribute(NormalLocation, 3, n, data.Normals.Length, dynamic);
        fixed (uint* i = data.Indices) indices = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(uint), dynamic);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vertexArray, [positions, texCoords, normals, indices], data.Indices.Length);
    }

    private static unsafe uint Attribute(uint location, int size, float* values, int count, bool dynamic)
    {
        var buffer = Rlgl.LoadVertexBuffer(values, count * sizeof(float), dynamic);
        Rlgl.SetVertexAttribute(location, size, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    /// <summary>Binds the vertex array for drawing; <see cref="GlDrawFunctions.DrawRanges"/> then draws from it.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vertexArray);

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        foreach (var buffer in _buffers) Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.UnloadVertexArray(_vertexArray);
    }
}
