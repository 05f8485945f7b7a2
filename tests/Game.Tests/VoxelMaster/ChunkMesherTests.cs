/*
 * Sets a few blocks in a fresh terrain, turns the chunk that holds them into mesh data on the
 * test's own thread, and compares faces, corners, indices and texture coordinates with values
 * worked out by hand. MeshAt finds the chunk; Mesh takes a snapshot of it with the terrain's
 * current mesh table and passes that to Chunk.GenerateMesh, so the blocks have to be set before
 * the snapshot is taken. The last tests call GetUVs directly, without a mesh in between.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>Face culling, vertex order and texture coordinates of one chunk's mesh, run on the calling thread.</summary>
public class ChunkMesherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own terrain and Dispose ends it.
    /// </summary>
    private readonly TerrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VoxelTerrain Terrain => _scene.Terrain;

    /// <summary>
    /// Returns the generated data without passing it to ApplyGeneration, so these tests need no
    /// camera, visibility check or waiting.
    /// </summary>
    private ChunkMeshData Mesh(Chunk chunk) => Chunk.GenerateMesh(chunk.TakeSnapshot(Terrain.CurrentMeshTable()));

    /// <summary>
    /// The chunk must exist already: the result of FindChunk is used without a null check, so set a
    /// block in that chunk first.
    /// </summary>
    private ChunkMeshData MeshAt(int x, int y, int z) => Mesh(Terrain.FindChunk(x, y, z, ChunkType.Common)!);

    [Fact]
    public void A_single_block_draws_six_faces_in_the_listed_corner_order()
    {
        Terrain.SetBlockID(3, 4, 5, Grass, ChunkType.Common);

        var mesh = MeshAt(3, 4, 5);

        // Four corners for each of six faces give 24 vertices and 24 texture coordinates; two
        // triangles per face give 6 * 2 * 3 = 36 indices.
        Assert.Equal((24, 36, 24), (mesh.Vertices.Length, mesh.Triangles.Length, mesh.UV.Length));
        Vector3 V(float x, float y, float z) => new(3 + x, 4 + y, 5 + z);
        Assert.Equal(
            [
                V(0, 1, 0), V(1, 1, 0), V(1, 0, 0), V(0, 0, 0),
                V(0, 1, 1), V(0, 1, 0), V(0, 0, 0), V(0, 0, 1),
                V(1, 1, 1), V(0, 1, 1), V(0, 0, 1), V(1, 0, 1),
                V(1, 1, 0), V(1, 1, 1), V(1, 0, 1), V(1, 0, 0),
                V(0, 1, 1), V(1, 1, 1), V(1, 1, 0), V(0, 1, 0),
                V(0, 0, 0), V(1, 0, 0), V(1, 0, 1), V(0, 0, 1),
            ],
            mesh.Vertices);
        // Each face is split along the diagonal from its corner 0 to its corner 2. Face 1 owns
        // vertices 4 to 7 and has the indices 4, 5, 6, 6, 7, 4.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(f => new[] { 4 * f, 4 * f + 1, 4 * f + 2, 4 * f + 2, 4 * f + 3, 4 * f }), mesh.Triangles);
        // Grass shows tile 1 on its sides, 0 on top and 2 underneath.
        int[] tiles = [1, 1, 1, 1, 0, 2];
        for (var f = 0; f < 6; f++) Assert.Equal(Chunk.GetUVs(tiles[f], TerrainScene.Tiling, 0), mesh.UV[(4 * f)..(4 * f + 4)]);
    }

    [Fact]
    public void Every_face_is_wound_clockwise_from_outside_so_its_triangles_face_away_from_the_block()
    {
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        var data = MeshAt(0, 0, 0);
        var centre = new Vector3(0.5f);

        for (var t = 0; t < data.Triangles.Length; t += 3)
        {
            Vector3 a = data.Vertices[data.Triangles[t]], b = data.Vertices[data.Triangles[t + 1]], c = data.Vertices[data.Triangles[t + 2]];
            // A face of the unit cube lies 0.5 from the centre, so the dot product of its outward
            // unit normal with this offset is 0.5, doubled to 1 below. Reversed winding would give
            // -1.
            var outward = (a + b + c) / 3 - centre;
            var normal = Engine.Mesh.FaceNormal(a, b, c);
            Assert.Equal(1f, Vector3.Dot(normal, outward) * 2, 4);
        }
        Assert.Equal(
            [-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY],
            Enumerable.Range(0, 6).Select(f => Engine.Mesh.FaceNormal(data.Vertices[4 * f], data.Vertices[4 * f + 1], data.Vertices[4 * f + 2])));
    }

    /// <summary>
    /// Two separate blocks have 12 faces, and the touching pair is dropped, which leaves 10. Cells
    /// 15 and 16, like -1 and 0, lie in two neighbouring chunks, so each mesh has to know the other
    /// chunk's border cell.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 10)]
    [InlineData(15, 16, 10)]
    [InlineData(-1, 0, 10)]
    public void Faces_between_blocks_are_culled_inside_a_chunk_and_across_a_chunk_border(int first, int second, int faces)
    {
        Terrain.SetBlockID(first, 8, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(second, 8, 0, Stone, ChunkType.Common);

        var meshes = Terrain.chunks.Values.Select(Mesh).ToArray();

        Assert.Equal(faces, meshes.Sum(m => m.FaceCount));
        Assert.Equal(faces * 4, meshes.Sum(m => m.UV.Length));
        Assert.Equal(faces * 6, meshes.Sum(m => m.Triangles.Length));
    }

    /// <summary>
    /// Glass does not cover stone, so the stone keeps all six faces, while glass drops its face
    /// towards stone and glass alike.
    /// </summary>
    [Theory]
    [InlineData(Stone, Glass, 6, 5)]
    [InlineData(Glass, Stone, 5, 6)]
    [InlineData(Glass, Glass, 5, 5)]
    [InlineData(Stone, Stone, 5, 5)]
    public void A_transparent_neighbour_shows_an_opaque_face_but_never_its_own(short first, short second, int firstFaces, int secondFaces)
    {
        Terrain.SetBlockID(0, 0, 0, first, ChunkType.Common);
        Terrain.SetBlockID(0, 0, 1, second, ChunkType.Common);

        var mesh = MeshAt(0, 0, 0);

        // A face belongs to the cell it is the outside of: half a step back along its normal from its centre.
        Assert.Equal(firstFaces + secondFaces, mesh.FaceCount);
        // Corners 0 and 2 are opposite, so their mean is the face's centre. The stone's face
        // towards the second block has centre z = 1 and normal z = 1: 1 - 0.5 floors to cell 0. A
        // side face of the second block has 1.5 - 0, which floors to cell 1.
        var cellOfFace = Enumerable.Range(0, mesh.FaceCount).Select(f =>
        {
            var corners = mesh.Vertices[(4 * f)..(4 * f + 4)];
            var normal = Engine.Mesh.FaceNormal(corners[0], corners[1], corners[2]);
            return (int)MathF.Floor((corners[0].Z + corners[2].Z) / 2 - normal.Z / 2);
        }).ToArray();
        Assert.Equal((firstFaces, secondFaces), (cellOfFace.Count(z => z == 0), cellOfFace.Count(z => z == 1)));
    }

    [Fact]
    public void A_closed_box_draws_only_its_shell_and_the_collider_holds_every_cell()
    {
        // The upper corner is exclusive: cells 2 to 4 are filled on each axis, so each side of the
        // box shows 3 * 3 faces.
        Terrain.Fill(new Vector3(2, 2, 2), new Vector3(5, 5, 5), Dirt, ChunkType.Common);

        var mesh = MeshAt(2, 2, 2);

        Assert.Equal(6 * 9, mesh.FaceCount);
        // This is the buried middle cell, which draws no face, so the collider's cells cannot be
        // derived from the drawn faces alone.
        Assert.True(mesh.Solid!.IsSolid(3, 3, 3));
        Assert.False(mesh.Solid.IsSolid(5, 3, 3));
        Assert.Equal((new Vector3Int(2, 2, 2), new Vector3Int(5, 5, 5)), (mesh.Solid.Min, mesh.Solid.Max));
    }

    [Fact]
    public void A_block_without_an_entry_stops_the_mesh_after_the_faces_before_it()
    {
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        // Stone at z = 5 is opaque, so it must ask its unknown neighbour at z = 6 and stops there.
        Terrain.SetBlockID(0, 0, 5, Stone, ChunkType.Common);
        Terrain.SetBlockID(0, 0, 6, Unknown, ChunkType.Common);
        // The scan runs through z faster than x, so it stops at x = 0 before it reaches this
        // stone.
        Terrain.SetBlockID(3, 0, 0, Stone, ChunkType.Common);

        var mesh = MeshAt(0, 0, 0);

        Assert.True(mesh.MissingEntry);
        // The stone at z = 5 adds none of its faces, not even those towards empty cells; the six
        // come from the stone at the origin.
        Assert.Equal(6, mesh.FaceCount);
        Assert.All(mesh.Vertices, v => Assert.True(v.Z <= 1));
    }

    [Fact]
    public void A_transparent_block_does_not_ask_its_neighbour_so_the_unknown_block_itself_stops_the_mesh()
    {
        Terrain.SetBlockID(0, 0, 5, Glass, ChunkType.Common);
        Terrain.SetBlockID(0, 0, 6, Unknown, ChunkType.Common);

        var mesh = MeshAt(0, 0, 0);

        Assert.True(mesh.MissingEntry);
        // The glass leaves out the face towards the occupied cell z = 6 and adds the other five
        // before the scan fails one cell later.
        Assert.Equal(5, mesh.FaceCount);
    }

    [Fact]
    public void A_cancelled_generation_is_abandoned()
    {
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        var chunk = Terrain.FindChunk(0, 0, 0, ChunkType.Common)!;

        // The token is cancelled before the call, so the result does not depend on timing.
        var data = Chunk.GenerateMesh(chunk.TakeSnapshot(Terrain.CurrentMeshTable()), new CancellationToken(canceled: true));

        Assert.True(data.Abandoned);
        Assert.Empty(data.Vertices);
    }

    /// <summary>
    /// Tile 9 of 8 per row is column 1, row 1: u runs from 1/8 to 2/8 and v from 1 - 1/8 down to 1
    /// - 2/8. Padding is a fraction of a tile: 0.1 * 0.125 = 0.0125 is taken off each edge.
    /// </summary>
    [Theory]
    [InlineData(9, 8, 0f, 0.125f, 0.25f, 0.875f, 0.75f)]
    [InlineData(0, 8, 0.1f, 0.0125f, 0.1125f, 0.9875f, 0.8875f)]
    [InlineData(63, 8, 0f, 0.875f, 1f, 0.125f, 0f)]
    [InlineData(17, 16, 0f, 0.0625f, 0.125f, 0.9375f, 0.875f)]
    public void GetUVs_maps_a_tile_to_its_column_and_its_row_from_the_top(int tile, int tiling, float padding, float uLeft, float uRight, float vTop, float vBottom)
    {
        var uv = Chunk.GetUVs(tile, tiling, padding);

        var expected = new[] { new Vector2(uLeft, vTop), new Vector2(uRight, vTop), new Vector2(uRight, vBottom), new Vector2(uLeft, vBottom) };
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, uv[i].X, 5);
            Assert.Equal(expected[i].Y, uv[i].Y, 5);
        }
    }

    /// <summary>
    /// With 8 tiles per row the valid tiles are 0 to 63, so 64 and -1 fall just outside; a tiling
    /// of 0 has no tiles at all.
    /// </summary>
    [Theory]
    [InlineData(64, 8)]
    [InlineData(-1, 8)]
    [InlineData(0, 0)]
    public void GetUVs_outside_the_atlas_gives_four_zeros(int tile, int tiling)
    {
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero], Chunk.GetUVs(tile, tiling, 0));
    }

    [Fact]
    public void A_chunk_reads_tiling_and_padding_from_its_terrain()
    {
        Terrain.tiling = 8;
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);

        var uv = Terrain.FindChunk(0, 0, 0, ChunkType.Common)!.GetUVs(9);

        Assert.Equal(new Vector2(0.125f, 0.875f), uv[0]);
        Assert.Equal(new Vector2(0.25f, 0.75f), uv[2]);
    }
}
