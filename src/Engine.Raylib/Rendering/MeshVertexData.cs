using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// A mesh as the GPU draws it: one vertex per triangle corner (no index buffer, so meshes of any size
/// draw in one call despite Raylib's 16-bit indices), in OpenGL's mirrored axes with the index order kept
/// (see <see cref="RenderConvention"/>), and with texture rows counted from the bottom as mesh UVs are.
/// </summary>
internal sealed class MeshVertexData
{
    private MeshVertexData(float[] positions, float[] texCoords, float[] normals)
    {
        Positions = positions;
        TexCoords = texCoords;
        Normals = normals;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>u, v per vertex, v = 0 at the top row of the texture as OpenGL samples an image uploaded top row first.</summary>
    public float[] TexCoords { get; }

    /// <summary>x, y, z per vertex, unit length.</summary>
    public float[] Normals { get; }

    public int VertexCount => Positions.Length / 3;

    public static MeshVertexData Build(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.UV.Length == vertices.Length ? mesh.UV : null;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;

        var count = triangles.Length;
        var positions = new float[count * 3];
        var texCoords = new float[count * 2];
        var outNormals = new float[count * 3];
        for (var t = 0; t + 2 < count; t += 3)
        {
            // Meshes without normals are lit by their faces, which keeps block edges sharp.
            var face = normals == null ? Mesh.FaceNormal(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]) : Vector3.Zero;
            for (var corner = 0; corner < 3; corner++)
            {
                var i = triangles[t + corner];
                var o = t + corner;
                var p = RenderConvention.ToGl(vertices[i]);
                positions[o * 3] = p.X;
                positions[o * 3 + 1] = p.Y;
                positions[o * 3 + 2] = p.Z;
                if (uv != null)
                {
                    texCoords[o * 2] = uv[i].X;
                    texCoords[o * 2 + 1] = 1f - uv[i].Y;
                }
                var n = RenderConvention.ToGl(normals != null ? Normalized(normals[i]) : face);
                outNormals[o * 3] = n.X;
                outNormals[o * 3 + 1] = n.Y;
                outNormals[o * 3 + 2] = n.Z;
            }
        }
        return new MeshVertexData(positions, texCoords, outNormals);
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY;
}
