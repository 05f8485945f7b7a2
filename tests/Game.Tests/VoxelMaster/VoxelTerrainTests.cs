/*
 * Pins down how VoxelTerrain maps cells and positions to chunks, edits blocks by layer, fills
 * shapes, queries neighbours, and keeps its chunk table and world files. Most tests write through
 * SetBlockID, Fill or Sphere and then read back through the terrain's queries or straight from its
 * chunks table. Chunks are 16 cells wide on each axis and belong to one ChunkType, so one cell can
 * hold a block in several layers.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class VoxelTerrainTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with an empty terrain
    /// and Dispose tears down only its own scene.
    /// </summary>
    private readonly TerrainScene _scene = new();

    private VoxelTerrain Terrain => _scene.Terrain;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(-1, 0, 0, -16, 0, 0, 15, 0, 0)]
    [InlineData(16, 0, 0, 16, 0, 0, 0, 0, 0)]
    [InlineData(-16, -17, 31, -16, -32, 16, 0, 15, 15)]
    [InlineData(0, -1, -33, 0, -16, -48, 0, 15, 15)]
    public void A_cell_lies_in_the_chunk_of_its_floored_quotient(int x, int y, int z, int ox, int oy, int oz, int lx, int ly, int lz)
    {
        // The quotient is floored, not truncated: y = -17 gives -17 / 16 → -2, so the chunk starts
        // at -32 and the local cell is -17 + 32 = 15. Truncation would put it in the chunk at -16
        // with a negative local index.
        Terrain.SetBlockID(x, y, z, Stone, ChunkType.Common);

        var chunk = Assert.Single(Terrain.chunks.Values);
        Assert.Equal((ox, oy, oz), (chunk.x, chunk.y, chunk.z));
        Assert.Equal(Stone, chunk.GetBlockID(lx, ly, lz));
        Assert.Equal(1, chunk.count);
        // A fraction within the cell must not change the chunk: -17 + 0.99 = -16.01 still floors
        // to -17.
        Assert.Same(chunk, Terrain.FindChunk(new Vector3(x + 0.5f, y + 0.99f, z), ChunkType.Common));
        Assert.Equal(new Vector3(ox, oy, oz), chunk.sceneObject.Transform.Position);
    }

    [Fact]
    public void A_position_addresses_the_cell_that_contains_it()
    {
        // Each coordinate is floored, so y = -0.2 falls in cell -1, and the cell at 0 must stay
        // empty.
        Terrain.SetBlockID(new Vector3(2.7f, -0.2f, 5.0f), Dirt, ChunkType.Common);

        Assert.Equal(Dirt, Terrain.GetBlockID(2, -1, 5, ChunkType.Common));
        Assert.Equal(Empty, Terrain.GetBlockID(2, 0, 5, ChunkType.Common));
        Assert.True(Terrain.ContainsBlock(new Vector3(2.01f, -0.99f, 5.99f), ChunkType.Common));
    }

    [Fact]
    public void Emptying_a_cell_without_a_chunk_creates_none_and_the_last_block_leaves_its_chunk()
    {
        Terrain.SetBlockID(40, 0, 0, Empty, ChunkType.Common);
        Assert.Empty(Terrain.chunks);
        Assert.Equal(Empty, Terrain.GetBlockID(40, 0, 0, ChunkType.Common));

        Terrain.SetBlockID(1, 1, 1, Stone, ChunkType.Common);
        Terrain.SetBlockID(1, 1, 1, Dirt, ChunkType.Common);
        Assert.Equal(Dirt, Terrain.GetBlockID(1, 1, 1, ChunkType.Common));
        // The cell was written twice, so the count of 0 below also shows that replacing Stone with
        // Dirt did not count the block a second time. The emptied chunk stays in the table.
        Terrain.RemoveBlockAt(1, 1, 1, ChunkType.Common);

        var chunk = Assert.Single(Terrain.chunks.Values);
        Assert.Equal(0, chunk.count);
        Assert.Null(Terrain.GetBlock(1, 1, 1, ChunkType.Common));
    }

    [Fact]
    public void One_cell_holds_a_block_per_layer_and_removal_without_a_layer_goes_common_hurt_finish()
    {
        var at = new Vector3(-3.5f, 2f, 7f);
        Terrain.SetBlockID(at, Finish, ChunkType.Finish);
        Terrain.SetBlockID(at, Lava, ChunkType.Hurt);
        Terrain.SetBlockID(at, Stone, ChunkType.Common);
        Assert.Equal(3, Terrain.chunks.Count);

        // Reads the cell in the order of removal, so each step below should blank the next entry
        // from the left.
        short[] Layers() => [Terrain.GetBlockID(at, ChunkType.Common), Terrain.GetBlockID(at, ChunkType.Hurt), Terrain.GetBlockID(at, ChunkType.Finish)];
        Terrain.RemoveBlockAt(at);
        Assert.Equal([Empty, Lava, Finish], Layers());
        Terrain.RemoveBlockAt(at);
        Assert.Equal([Empty, Empty, Finish], Layers());
        Terrain.RemoveBlockAt(at);
        Assert.Equal([Empty, Empty, Empty], Layers());
        // With all three layers empty this removal has nothing to take and must do nothing; the
        // three chunks remain although they hold no blocks.
        Terrain.RemoveBlockAt(at);
        Assert.Equal(3, Terrain.chunks.Count);
    }

    [Theory]
    [InlineData(0, 0, 0, 2, 2, 2, "0,0,0 0,0,1 0,1,0 0,1,1 1,0,0 1,0,1 1,1,0 1,1,1")]
    [InlineData(2, 2, 2, 0, 0, 0, "2,2,2 2,2,1 2,1,2 2,1,1 1,2,2 1,2,1 1,1,2 1,1,1")]
    [InlineData(0, 0, 0, 0, 5, 5, "")]
    [InlineData(1, 0, 0, -2, 1, 1, "1,0,0 0,0,0 -1,0,0")]
    public void Fill_sets_the_half_open_box_from_the_first_corner(int ax, int ay, int az, int bx, int by, int bz, string expected)
    {
        // Each axis runs from the first corner, included, towards the second, excluded, in either
        // direction. From x = 1 to -2 that sets 1, 0 and -1; where both corners share a
        // coordinate, as with x = 0 and 0, nothing is set.
        Terrain.Fill(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Stone, ChunkType.Common);

        var set = Terrain.chunks.Values.SelectMany(c => c.GetBlocks()).Select(b => $"{b.x},{b.y},{b.z}").ToHashSet();
        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(want, set);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 27)]
    [InlineData(3, 93)]
    public void Sphere_sets_the_cells_strictly_inside_the_radius(int radius, int cells)
    {
        // Cells lie at whole-number offsets from the centre cell and count when the squared
        // distance is below the squared radius. For radius 2 that is below 4: the centre, 6 cells
        // at 1, 12 at 2 and 8 at 3, 27 in all.
        Terrain.Sphere(new Vector3(0.5f, 0.5f, 0.5f), radius, Stone, ChunkType.Common);

        Assert.Equal(cells, Terrain.chunks.Values.Sum(c => c.count));
        Assert.True(Terrain.ContainsBlock(0, 0, 0, ChunkType.Common));
        // This cell is exactly one radius from the centre, so the strict comparison leaves it out.
        Assert.False(Terrain.ContainsBlock(radius, 0, 0, ChunkType.Common));
    }

    [Fact]
    public void Sphere_with_no_radius_is_refused_with_an_error()
    {
        Terrain.Sphere(Vector3.Zero, 0, Stone, ChunkType.Common);

        Assert.Empty(Terrain.chunks);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Error, "Attemped creating a sphere but the radius is too small (<= 0)"));
    }

    [Fact]
    public void Neighbour_helpers_look_across_chunk_borders_within_one_layer()
    {
        // A 3×3×3 cube whose middle layer straddles the border between chunk x = 0 and x = -16.
        Terrain.Fill(new Vector3(-2, 0, 0), new Vector3(1, 3, 3), Stone, ChunkType.Common);
        // The lava sits right above the cube's top cell at (-1, 2, 1) but in another layer, so
        // that cell must still count as ground in the Common layer.
        Terrain.SetBlockID(-1, 3, 1, Lava, ChunkType.Hurt);

        // The cube spans x = -2 to 0, so the right-hand neighbour of this centre cell is in the
        // next chunk. Were that chunk not consulted, the cell would wrongly count as visible.
        Assert.False(Terrain.IsBlockVisible(-1, 1, 1, ChunkType.Common));
        Assert.True(Terrain.IsBlockVisible(0, 1, 1, ChunkType.Common));
        Assert.True(Terrain.IsBlockGround(-1, 2, 1, ChunkType.Common));
        Assert.False(Terrain.IsBlockGround(-1, 1, 1, ChunkType.Common));
        Assert.True(Terrain.IsBlockCeiling(-2, 0, 0, ChunkType.Common));
        Assert.False(Terrain.IsBlockWall(-1, 1, 1, ChunkType.Common));
        Assert.True(Terrain.IsBlockWall(-2, 1, 1, ChunkType.Common));

        // The cell itself is not looked at, and an empty cell is neither ground nor ceiling nor wall.
        Assert.True(Terrain.IsBlockVisible(10, 10, 10, ChunkType.Common));
        Assert.False(Terrain.IsBlockGround(10, 10, 10, ChunkType.Common));
        Assert.False(Terrain.IsBlockCeiling(10, 10, 10, ChunkType.Common));
        Assert.False(Terrain.IsBlockWall(10, 10, 10, ChunkType.Common));
    }

    [Fact]
    public void The_chunk_table_keeps_creation_order_through_deletions()
    {
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(16, 0, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(32, 0, 0, Stone, ChunkType.Common);
        // The position lies in the chunk at x = 16, and the removal after it names a chunk that
        // does not exist, which must change nothing. A plain Dictionary would reuse the freed slot
        // and list 48 between 0 and 32.
        Terrain.DeleteChunk(new Vector3(20, 5, 5), ChunkType.Common);
        Terrain.RemoveChunk(999, 0, 0, ChunkType.Common);
        Terrain.SetBlockID(48, 0, 0, Stone, ChunkType.Common);

        Assert.Equal([0, 32, 48], Terrain.chunks.Values.Select(c => c.x));
        Assert.Equal(Empty, Terrain.GetBlockID(16, 0, 0, ChunkType.Common));
    }

    [Fact]
    public void Chunks_are_named_by_layer_and_id_and_live_under_the_terrain()
    {
        Terrain.SetBlockID(-20, 3, 40, Lava, ChunkType.Hurt);
        Terrain.SetBlockID(-20, 3, 40, Stone, ChunkType.Common);

        var hurt = Terrain.FindChunk(-20, 3, 40, ChunkType.Hurt)!;
        var common = Terrain.FindChunk(-20, 3, 40, ChunkType.Common)!;
        // Ids are handed out in creation order across layers, and the Hurt chunk was made first.
        Assert.Equal(hurt.id + 1, common.id);
        Assert.Equal($"CHUNK_Hurt_{hurt.id}", hurt.sceneObject.Name);
        Assert.Same(Terrain.Transform, hurt.sceneObject.Transform.Parent);
        Assert.True(hurt.sceneObject.IsStatic);
        Assert.Equal(new Vector3(-32, 0, 32), hurt.sceneObject.Transform.Position);
    }

    [Fact]
    public void GetChunks_measures_from_the_chunk_origin_in_cells_or_chunks()
    {
        foreach (var x in new[] { 0, 16, 32, 48 }) Terrain.SetBlockID(x, 0, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(16, 0, 0, Lava, ChunkType.Hurt);

        // The float overload takes its radius in cells and the int overload in chunks, so 16f and
        // 1 reach equally far. The bound is inclusive: the Common chunk at 0 and both chunks at 16
        // make 3, while 3 chunks, or 48 cells, reach all 5.
        Assert.Equal(3, Terrain.GetChunks(Vector3.Zero, 16f).Length);
        Assert.Equal(3, Terrain.GetChunks(Vector3.Zero, 1).Length);
        Assert.Equal(5, Terrain.GetChunks(Vector3.Zero, 3).Length);
        Assert.Empty(Terrain.GetChunks(new Vector3(0, 100, 0), 2));
    }

    [Fact]
    public void Clear_removes_every_chunk_and_child_object()
    {
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        Terrain.SetBlockID(0, 0, 0, Finish, ChunkType.Finish);
        // A child that is not in the chunk table, so Clear must go through the terrain's children
        // and not only its chunks.
        var leftover = new SceneObject("leftover batch", Terrain.Transform);
        var chunkObject = Terrain.chunks.Values.First().sceneObject;

        Terrain.Clear();
        // The object checks come after a full frame, so they also hold if destruction is put off
        // until the frame ends.
        _scene.Engine.Frame();

        Assert.Empty(Terrain.chunks);
        Assert.Equal(0, Terrain.Transform.ChildCount);
        Assert.True(leftover.IsDestroyed && chunkObject.IsDestroyed);
        Assert.Equal(Empty, Terrain.GetBlockID(0, 0, 0, ChunkType.Common));
    }

    [Fact]
    public void A_dispose_distance_below_the_render_distance_is_raised_to_it()
    {
        Terrain.renderDistance = 80;
        Terrain.disposeDistance = 10;
        Terrain.OnValidate();
        Assert.Equal(80, Terrain.disposeDistance);
    }

    [Fact]
    public void World_files_are_the_vm_files_of_the_data_folder_and_names_cannot_leave_it()
    {
        var data = _scene.Engine.Runtime.Folders.DataPath;
        File.WriteAllText(Path.Combine(data, "castle.vm"), "");
        File.WriteAllText(Path.Combine(data, "notes.txt"), "");
        // This file exists, so the refusals below cannot pass merely because there is nothing to
        // find or delete.
        var outside = Path.Combine(_scene.Engine.Root, "outside.vm");
        File.WriteAllText(outside, "");

        Assert.Equal(["castle"], Terrain.GetWorldList());
        Assert.True(Terrain.WorldExists("castle"));
        Assert.False(Terrain.WorldExists("../outside"));
        Terrain.RemoveWorld("../outside");
        Assert.True(File.Exists(outside));
        Terrain.RemoveWorld("castle");
        Assert.False(Terrain.WorldExists("castle"));
        Assert.Empty(Terrain.GetWorldList());
    }
}
