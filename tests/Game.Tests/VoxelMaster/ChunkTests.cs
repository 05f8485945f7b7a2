/*
 * Checks the block storage of a single chunk and its removal: listing, bounds, replacing all cells
 * at once and deletion. Chunks come from the terrain, through a block edit or CreateChunk, except
 * for one built directly to show what happens without an owner. Terrain calls take world cells,
 * while calls on the chunk take local cells from 0 to 15.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class ChunkTests : IDisposable
{
    private readonly TerrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void GetBlocks_lists_world_cells_x_then_y_then_z()
    {
        var terrain = _scene.Terrain;
        // All four blocks share the chunk that starts at (-16, 0, -16). They are set out of order,
        // so the list below can only match if it is ordered by position rather than by time of
        // writing.
        terrain.SetBlockID(-15, 2, -1, Stone, ChunkType.Common);
        terrain.SetBlockID(-16, 3, -16, Dirt, ChunkType.Common);
        terrain.SetBlockID(-16, 2, -2, Grass, ChunkType.Common);
        terrain.SetBlockID(-16, 2, -5, Glass, ChunkType.Common);

        var blocks = Assert.Single(terrain.chunks.Values).GetBlocks();

        Assert.Equal(
            [new BlockEntity(Glass, -16, 2, -5), new BlockEntity(Grass, -16, 2, -2), new BlockEntity(Dirt, -16, 3, -16), new BlockEntity(Stone, -15, 2, -1)],
            blocks);
    }

    [Fact]
    public void Local_cells_outside_the_chunk_read_empty_and_ignore_writes()
    {
        var chunk = _scene.Terrain.CreateChunk(0, 0, 0, ChunkType.Common);

        // Each write misses the range 0 to 15 by one, once above and once below. Neither may raise
        // the count or mark the chunk dirty.
        chunk.SetBlockID(16, 0, 0, Stone);
        chunk.SetBlockID(0, -1, 0, Stone);

        Assert.Equal(0, chunk.count);
        Assert.False(chunk.dirty);
        Assert.Equal(Empty, chunk.GetBlockID(0, 0, 16));
        Assert.Null(chunk.GetBlock(-1, 0, 0));
    }

    [Fact]
    public void SetBlocks_takes_only_an_array_of_the_chunk_size()
    {
        var chunk = _scene.Terrain.CreateChunk(0, 0, 0, ChunkType.Common);
        chunk.SetBlockID(0, 0, 0, Stone);

        // One axis is a cell short, so the whole array is refused and the stone set before has to
        // survive.
        chunk.SetBlocks(new Block?[16, 16, 15]);
        Assert.Equal(Stone, chunk.GetBlockID(0, 0, 0));
        Assert.Equal(1, _scene.Log.Count(LogLevel.Error, "Chunk SetBlocks is invalid in size, please provide a 3D array of blocks with the same size as the chunk."));

        var replacement = new Block?[16, 16, 16];
        replacement[3, 4, 5] = new Block(chunk, Glass);
        chunk.SetBlocks(replacement);
        // The array replaces every cell: its null at (0, 0, 0) removes the old stone, and the
        // count falls to the single glass block.
        Assert.Equal((Empty, Glass, 1), (chunk.GetBlockID(0, 0, 0), chunk.GetBlockID(3, 4, 5), chunk.count));
        Assert.True(chunk.dirty && chunk.chunkManager.dirty);
    }

    [Fact]
    public void A_chunk_without_a_terrain_refuses_to_delete_itself()
    {
        var loose = new Chunk(0, 0, 0, 16, ChunkType.Common);

        loose.Delete();

        Assert.Equal(1, _scene.Log.Count(LogLevel.Error, "This chunk has been created without a terrain, to delete it, you must do it manually"));
        // The refusal leaves the chunk's state untouched, so it does not claim to be deleted.
        Assert.False(loose.IsDeleted);
    }

    [Fact]
    public void Delete_removes_the_chunk_and_its_object_from_the_terrain()
    {
        var terrain = _scene.Terrain;
        terrain.SetBlockID(5, 5, 5, Stone, ChunkType.Common);
        var chunk = terrain.FindChunk(5, 5, 5, ChunkType.Common)!;

        chunk.Delete();
        // The object's destruction is checked only after a frame has passed, so the test does not
        // require it to happen inside Delete.
        _scene.Engine.Frame();

        Assert.Empty(terrain.chunks);
        Assert.True(chunk.sceneObject.IsDestroyed);
        Assert.Null(chunk.m);
    }
}
