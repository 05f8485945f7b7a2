using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// A mesh as the GPU draws it: its vertices in OpenGL's mirrored axes with the index order kept (see
/// <see cref="RenderConvention"/>), texture rows counted from the bottom as mesh UVs are, and its own
/// triangle list as 32-bit indices, so a quad costs four vertices and meshes of any size draw in one call.
/// A mesh without normals is lit by its faces: each vertex takes the normal of the triangles using it,
/// and a vertex shared by triangles facing different ways is copied once per way (block edges stay sharp).
/// </summary>
internal sealed class MeshVertexData
{
    private MeshVertexData(float[] positions, float[] texCoords, float[] normals, uint[] indices)
    {
        Positions = positions;
        TexCoords = texCoords;
        Normals = normals;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>u, v per vertex, v = 0 at the top row of the texture as OpenGL samples an image uploaded top row first.</summary>
    public float[] TexCoords { get; }

    /// <summary>x, y, z per vertex, unit length.</summary>
    public float[] Normals { get; }

    /// <summary>Three vertex indices per triangle, in the mesh's triangle order (face groups keep their ranges).</summary>
    public uint[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public static MeshVertexData Build(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.UV.Length == vertices.Length ? mesh.UV : null;
        var given = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var indices = new uint[triangles.Length];
        // Source vertex of each output vertex, and its normal.
        var source = new List<int>(vertices.Length);
        var normals = new List<Vector3>(vertices.Length);
        if (given != null)
        {
            for (var i = 0; i < vertices.Length; i++)
            {
                source.Add(i);
                normals.Add(Normalized(given[i]));
            }
            for (var t = 0; t < triangles.Length; t++) indices[t] = (uint)triangles[t];
        }
        else
        {
            FaceLit(vertices, triangles, indices, source, normals);
        }

        var count = source.Count;
        var positions = new float[count * 3];
        var texCoords = new float[count * 2];
        var outNormals = new float[count * 3];
        for (var o = 0; o < count; o++)
        {
            var i = source[o];
            var p = RenderConvention.ToGl(vertices[i]);
            positions[o * 3] = p.X;
            positions[o * 3 + 1] = p.Y;
            positions[o * 3 + 2] = p.Z;
            if (uv != null)
            {
                texCoords[o * 2] = uv[i].X;
                texCoords[o * 2 + 1] = 1f - uv[i].Y;
            }
            var n = RenderConvention.ToGl(normals[o]);
            outNormals[o * 3] = n.X;
            outNormals[o * 3 + 1] = n.Y;
            outNormals[o * 3 + 2] = n.Z;
        }
        return new MeshVertexData(positions, texCoords, outNormals, indices);
    }

    // Each vertex keeps the normal of the first triangle that uses it; a later triangle facing another way
    // gets its own copy of the vertex. Flat triangles (no direction) take whatever their corners have.
    private static void FaceLit(Vector3[] vertices, int[] triangles, uint[] indices, List<int> source, List<Vector3> normals)
    {
        var assigned = new int[vertices.Length];
        Array.Fill(assigned, -1);
        Dictionary<(int, Vector3), int>? copies = null;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var face = Mesh.FaceNormal(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
            for (var corner = 0; corner < 3; corner++)
            {
                var i = triangles[t + corner];
                var o = assigned[i];
                if (o < 0)
                {
                    o = assigned[i] = source.Count;
                    source.Add(i);
                    normals.Add(face == Vector3.Zero ? Vector3.UnitY : face);
                }
                else if (face != Vector3.Zero && normals[o] != face)
                {
                    copies ??= new Dictionary<(int, Vector3), int>();
                    if (!copies.TryGetValue((i, face), out o))
                    {
                        o = source.Count;
                        copies.Add((i, face), o);
                        source.Add(i);
                        normals.Add(face);
                    }
                }
                indices[t + corner] = (uint)o;
            }
        }
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY;
}
