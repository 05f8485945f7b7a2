/*
 * Checks which faces are drawn where two chunks meet, and which changes mark the chunk across the
 * border for a new mesh. Most tests place blocks on both sides of a border and count faces from a
 * fresh snapshot; one goes through the refresh and the workers and reads the finished mesh
 * instead. Chunks are 16 cells wide, so cells 15 and 16 lie on either side of a border, as do -1
 * and 0.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>Faces against a neighbouring chunk's blocks: hidden as inside one chunk, and shown again when the neighbour changes.</summary>
public class ChunkBorderTests : IDisposable
{
    private readonly TerrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VoxelTerrain Terrain => _scene.Terrain;

    /// <summary>
    /// Meshes a new snapshot on the spot, so the count follows the terrain's present blocks
    /// whatever the chunk's dirty flag or its last finished mesh says.
    /// </summary>
    private int FacesOf(Chunk chunk) => Chunk.GenerateMesh(chunk.TakeSnapshot(Terrain.CurrentMeshTable())).FaceCount;

    /// <summary>
    /// The chunk must exist already, so a block has to be set in it first.
    /// </summary>
    private Chunk At(Vector3Int cell) => Terrain.FindChunk(cell.X, cell.Y, cell.Z, ChunkType.Common)!;

    // The last cell of the chunk at the origin along one axis and the first cell of the next chunk.
    private static (Vector3Int Below, Vector3Int Above) AcrossBorder(int axis) => axis switch
    {
        0 => (new Vector3Int(15, 3, 4), new Vector3Int(16, 3, 4)),
        1 => (new Vector3Int(3, 15, 4), new Vector3Int(3, 16, 4)),
        _ => (new Vector3Int(3, 4, 15), new Vector3Int(3, 4, 16)),
    };

    public static TheoryData<int, short, short, int, int> Pairs()
    {
        var data = new TheoryData<int, short, short, int, int>();
        for (var axis = 0; axis < 3; axis++)
        {
            // A lone block has 6 faces and loses one when the face on the border is hidden. An
            // opaque block still draws against glass, while glass hides its face against either,
            // so stone below glass gives 6 and 5.
            data.Add(axis, Stone, Stone, 5, 5);
            data.Add(axis, Stone, Glass, 6, 5);
            data.Add(axis, Glass, Stone, 5, 6);
            data.Add(axis, Glass, Glass, 5, 5);
            // A neighbour without a catalogue entry counts as empty: the face beside it is drawn.
            data.Add(axis, Stone, Unknown, 6, 0);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_face_against_the_next_chunk_follows_the_rule_inside_a_chunk(int axis, short below, short above, int belowFaces, int aboveFaces)
    {
        var (a, b) = AcrossBorder(axis);
        Terrain.SetBlockID(a.X, a.Y, a.Z, below, ChunkType.Common);
        Terrain.SetBlockID(b.X, b.Y, b.Z, above, ChunkType.Common);

        Assert.NotSame(At(a), At(b));
        Assert.Equal((belowFaces, aboveFaces), (FacesOf(At(a)), FacesOf(At(b))));
    }

    [Fact]
    public void Blocks_of_another_layer_hide_no_face()
    {
        Terrain.SetBlockID(15, 3, 4, Stone, ChunkType.Common);
        Terrain.SetBlockID(16, 3, 4, Stone, ChunkType.Hurt);

        Assert.Equal(6, FacesOf(At(new Vector3Int(15, 3, 4))));
    }

    [Fact]
    public void A_change_beside_the_border_marks_the_neighbour_for_remeshing_and_its_face_shows_again()
    {
        var (a, b) = AcrossBorder(0);
        Terrain.SetBlockID(a.X, a.Y, a.Z, Stone, ChunkType.Common);
        Terrain.SetBlockID(b.X, b.Y, b.Z, Stone, ChunkType.Common);
        Terrain.SetBlockID(b.X + 1, b.Y, b.Z, Stone, ChunkType.Common);
        var below = At(a);
        var above = At(b);
        // Two stones at x 16 and 17 have 12 faces, less 2 where they touch and 1 against the stone
        // at x 15, which leaves 9.
        Assert.Equal(9, FacesOf(above));
        // Setting the blocks raised these flags, so they are lowered here for the asserts to see
        // only what follows.
        below.dirty = above.dirty = above.chunkManager.dirty = false;

        // A cell away from the border, or on it across from an empty cell, leaves the neighbour as it was.
        Terrain.SetBlockID(a.X - 2, a.Y, a.Z, Stone, ChunkType.Common);
        Terrain.SetBlockID(a.X, a.Y, a.Z + 1, Stone, ChunkType.Common);
        Assert.False(above.dirty);

        Terrain.RemoveBlockAt(a.X, a.Y, a.Z, ChunkType.Common);
        // Only the chunk's own flag is raised by a change next door; its manager's flag stays
        // down.
        Assert.True(above.dirty);
        Assert.False(above.chunkManager.dirty);
        Assert.Equal(10, FacesOf(above));
    }

    [Fact]
    public void Deleting_or_clearing_a_chunk_shows_the_faces_that_were_against_it()
    {
        var (a, b) = AcrossBorder(1);
        Terrain.SetBlockID(a.X, a.Y, a.Z, Stone, ChunkType.Common);
        Terrain.SetBlockID(b.X, b.Y, b.Z, Stone, ChunkType.Common);
        var below = At(a);
        var above = At(b);

        // Lowered before the clear, and again before the deletion, so that each is shown to raise
        // the flag by itself.
        below.dirty = false;
        above.Clear();
        Assert.True(below.dirty);
        Assert.Equal(6, FacesOf(below));

        // The cleared chunk takes blocks again, and the face below is hidden once more, which sets
        // up the deletion.
        Terrain.SetBlockID(b.X, b.Y, b.Z, Stone, ChunkType.Common);
        Assert.Equal(5, FacesOf(below));
        below.dirty = false;
        Terrain.DeleteChunk(above.x, above.y, above.z, ChunkType.Common);
        Assert.True(below.dirty);
        Assert.Equal(6, FacesOf(below));
    }

    [Fact]
    public void A_refresh_after_a_removal_beside_the_border_remeshes_the_neighbour_as_the_game_does()
    {
        // The camera sits at the origin, so both chunks are in reach and meshed on workers.
        Terrain.SetBlockID(-1, 0, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        var neighbour = Terrain.FindChunk(0, 0, 0, ChunkType.Common)!;
        _scene.MeshVisible();
        // Four vertices a face: 5 faces give 20, and the face uncovered by the removal brings it
        // to 24.
        Assert.Equal(5 * 4, neighbour.m!.VertexCount);

        Terrain.RemoveBlockAt(-1, 0, 0, ChunkType.Common);
        // The removal alone does not replace the finished mesh; the refresh and the meshing pass
        // after it do.
        Terrain.FastRefresh();
        _scene.MeshVisible();

        Assert.Equal(6 * 4, neighbour.m!.VertexCount);
    }

    [Fact]
    public void Borders_of_another_size_are_refused()
    {
        var table = Terrain.CurrentMeshTable();

        // The cell array fits its size of 8 exactly, so the borders made for 16 are the only
        // mismatch.
        Assert.Throws<ArgumentException>(() => new ChunkSnapshot(new short[8 * 8 * 8], 8, table, 0) { Borders = new ChunkBorderCells(16) });
    }
}
