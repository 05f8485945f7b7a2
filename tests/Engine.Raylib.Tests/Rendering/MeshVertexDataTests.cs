/*
 * Checks the flat arrays MeshVertexData.Build makes from a mesh: positions, normals, texture
 * coordinates and 32-bit indices. No window is needed, as nothing is uploaded. Vertices may be
 * copied or renumbered on the way, so several tests go through Indices to find a corner's data and
 * compare it with the source mesh by way of RenderConvention.ToGl.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

public class MeshVertexDataTests
{
    [Fact]
    public void Corners_keep_the_index_order_with_z_mirrored_and_rows_counted_from_the_top()
    {
        var mesh = new Mesh { Vertices = [new(1, 2, 3), new(4, 5, 6), new(7, 8, 9)], UV = [new(0, 0), new(1, 0.25f), new(0.5f, 1)] };
        mesh.Triangles = [2, 0, 1];

        var data = MeshVertexData.Build(mesh);

        // Output vertices are numbered by first use, so source vertex 2 comes first as (7, 8, −9)
        // and the indices become 0, 1, 2. Each v turns into 1 − v: 0.25 gives 0.75.
        Assert.Equal([7, 8, -9, 1, 2, -3, 4, 5, -6], data.Positions);
        Assert.Equal([0.5f, 0, 0, 1, 1, 0.75f], data.TexCoords);
        Assert.Equal([0u, 1, 2], data.Indices);
    }

    [Fact]
    public void A_quad_is_four_vertices_and_six_indices()
    {
        var data = MeshVertexData.Build(Meshes.Strip(3));

        Assert.Equal(12, data.VertexCount);
        // Each quad shares two of its corners between its triangles 0, 1, 2 and 2, 3, 0, which
        // have the same normal, so four vertices do for six indices.
        Assert.Equal(Enumerable.Range(0, 3).SelectMany(q => new[] { 4 * q, 4 * q + 1, 4 * q + 2, 4 * q + 2, 4 * q + 3, 4 * q }).Select(i => (uint)i), data.Indices);
    }

    [Fact]
    public void A_corner_shared_by_faces_facing_different_ways_is_copied_once_per_way()
    {
        // Two triangles folded along the edge 0–1: one faces −z, the other +y; corner 0 and 1 serve both.
        var mesh = new Mesh { Vertices = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 1, 1)] };
        // The order of corners sets the way a face looks: (b − a) × (c − a) is (0, 0, −1) for 0,
        // 1, 2 and (0, 1, 0) for 3, 1, 0.
        mesh.Triangles = [0, 1, 2, 3, 1, 0];

        var data = MeshVertexData.Build(mesh);

        // Four source vertices, plus a second copy of corners 0 and 1 for their second normal.
        Assert.Equal(6, data.VertexCount);
        for (var t = 0; t < 6; t += 3)
        {
            var expected = RenderConvention.ToGl(t == 0 ? -Vector3.UnitZ : Vector3.UnitY);
            for (var corner = t; corner < t + 3; corner++)
            {
                var v = (int)data.Indices[corner];
                Assert.Equal(expected, new Vector3(data.Normals[v * 3], data.Normals[v * 3 + 1], data.Normals[v * 3 + 2]));
                Assert.Equal(RenderConvention.ToGl(mesh.Vertices[mesh.Triangles[corner]]), new Vector3(data.Positions[v * 3], data.Positions[v * 3 + 1], data.Positions[v * 3 + 2]));
            }
        }
    }

    [Fact]
    public void Meshes_without_normals_get_the_normal_of_each_face_pointing_outward()
    {
        var data = MeshVertexData.Build(Meshes.Cube());

        for (var face = 0; face < Meshes.CubeFaces.Length; face++)
        {
            var outward = RenderConvention.ToGl(Meshes.CubeFaces[face].Normal);
            // A face is two triangles, so its six indices start at face × 6, in the order of
            // CubeFaces.
            for (var corner = face * 6; corner < face * 6 + 6; corner++)
            {
                var v = (int)data.Indices[corner];
                Assert.Equal(outward, new Vector3(data.Normals[v * 3], data.Normals[v * 3 + 1], data.Normals[v * 3 + 2]));
            }
        }
    }

    [Fact]
    public void Given_normals_are_used_at_unit_length()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Normals = [new(0, 0, -2), new(0, 3, 0), Vector3.Zero] };
        mesh.Triangles = [0, 1, 2];

        var data = MeshVertexData.Build(mesh);

        // Normals are mirrored in z like positions, so (0, 0, −2) gives (0, 0, 1). The zero normal
        // has no direction to scale and comes out as straight up, not as the normal of its face.
        Assert.Equal([0, 0, 1, 0, 1, 0, 0, 1, 0], data.Normals);
    }

    [Fact]
    public void Meshes_past_16_bit_indices_keep_every_triangle()
    {
        var mesh = Meshes.Strip(20_000);
        Assert.True(mesh.VertexCount > ushort.MaxValue);

        var data = MeshVertexData.Build(mesh);

        Assert.Equal(mesh.VertexCount, data.VertexCount);
        Assert.Equal(mesh.Triangles.Select(i => (uint)i), data.Indices);
        // The last triangle runs 4q + 2, 4q + 3, 4q, so its middle corner has the highest index,
        // 79,999 for q = 19,999. Cut to 16 bits it would name vertex 14,463 instead.
        var last = (int)data.Indices[^2];
        Assert.True(last > ushort.MaxValue);
        Assert.Equal(RenderConvention.ToGl(mesh.Vertices[mesh.Triangles[^2]]), new Vector3(data.Positions[last * 3], data.Positions[last * 3 + 1], data.Positions[last * 3 + 2]));
    }

    [Fact]
    public void Missing_or_partial_texture_coordinates_sample_one_corner()
    {
        // One coordinate for three vertices: the set is dropped as a whole, since even the first
        // vertex, which has a u of 1, must come out as 0.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], UV = [Vector2.One] };
        mesh.Triangles = [0, 1, 2];

        Assert.All(MeshVertexData.Build(mesh).TexCoords, v => Assert.Equal(0f, v));
    }
}
