using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>Vertex buffers of one mesh version on the GPU.</summary>
internal sealed class GpuMesh : IDisposable
{
    private RlMesh _mesh;
    private bool _loaded;

    private GpuMesh(RlMesh mesh)
    {
        _mesh = mesh;
        _loaded = true;
    }

    public RlMesh Mesh => _mesh;

    /// <summary>Uploads the mesh, or returns null when it has no triangles to draw.</summary>
    public static unsafe GpuMesh? Upload(Mesh source)
    {
        var data = MeshVertexData.Build(source);
        if (data.VertexCount == 0) return null;
        var mesh = new RlMesh { VertexCount = data.VertexCount, TriangleCount = data.VertexCount / 3 };
        fixed (float* positions = data.Positions)
        fixed (float* texCoords = data.TexCoords)
        fixed (float* normals = data.Normals)
        {
            mesh.Vertices = positions;
            mesh.TexCoords = texCoords;
            mesh.Normals = normals;
            Rl.UploadMesh(ref mesh, source.IsDynamic);
        }
        // The GPU has its copy; the pinned arrays must not be reachable from the native mesh, whose
        // unload would try to free them.
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        return new GpuMesh(mesh);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.UnloadMesh(_mesh);
    }
}
