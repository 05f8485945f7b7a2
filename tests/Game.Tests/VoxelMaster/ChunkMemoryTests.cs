using Cragmoor.Game.Tests.VoxelMaster.Support;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>What a chunk costs: a chunk with few blocks costs memory by its blocks, not by its cells.</summary>
public sealed class ChunkMemoryTests
{
    // A chunk's object, its components and the table entry come to about 1.2 KB; its 4,096 cells as a
    // flat array would add 8 KB more.
    private const long MostBytesPerSparseChunk = 3 * 1024;

    [Fact]
    public void Blocks_spread_one_to_a_chunk_cost_far_less_than_their_chunks_cells()
    {
        using var scene = new TerrainScene(withCamera: false);
        const int chunks = 2000;
        // Warm the table and the code paths so only the chunks are counted.
        scene.Terrain.SetBlockID(-1000, 0, 0, BlockTypes.Stone, ChunkType.Common);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < chunks; i++) scene.Terrain.SetBlockID(i * 16 + i % 16, i % 7, -(i % 5), BlockTypes.Stone, ChunkType.Common);
        var perChunk = (GC.GetAllocatedBytesForCurrentThread() - before) / chunks;

        Assert.Equal(chunks + 1, scene.Terrain.chunks.Count);
        Assert.InRange(perChunk, 1, MostBytesPerSparseChunk);
    }
}
