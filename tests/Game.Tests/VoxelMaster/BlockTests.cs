/*
 * Checks how a placed block finds its catalogue entry and what happens when there is none. Blocks
 * are set by id and layer on a fresh terrain scene per test, then read back through the terrain,
 * so the id kept in the cell and the entry resolved for it are checked separately.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class BlockTests : IDisposable
{
    private readonly TerrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_block_takes_the_first_entry_with_its_id_wherever_it_stands()
    {
        // The ids differ from the list positions on purpose: id 3 first appears at index 2, while
        // index 3 holds the second glass, so a lookup by position or by last match would give the
        // wrong name. Id 4 has no entry.
        const short First = 0, Fifth = 5, Third = 3, Missing = 4;
        _scene.Terrain.blockDictionary = new BlockDictionary
        {
            blocksInfo =
            [
                new BlockInfo { id = First, blockName = "Grass" },
                new BlockInfo { id = Fifth, blockName = "Lava", chunkType = ChunkType.Hurt },
                new BlockInfo { id = Third, blockName = "Glass" },
                new BlockInfo { id = Third, blockName = "Second glass" },
            ],
        };
        _scene.Terrain.SetBlockID(0, 0, 0, Third, ChunkType.Common);
        _scene.Terrain.SetBlockID(1, 0, 0, Missing, ChunkType.Common);
        _scene.Terrain.SetBlockID(2, 0, 0, Fifth, ChunkType.Common);

        var third = _scene.Terrain.GetBlock(0, 0, 0, ChunkType.Common)!;
        var missing = _scene.Terrain.GetBlock(1, 0, 0, ChunkType.Common)!;
        Assert.Same(_scene.Terrain.blockDictionary.blocksInfo[2], third.blockInfo);
        Assert.Equal("Glass", third.ToString());
        Assert.Same(_scene.Terrain.FindChunk(0, 0, 0, ChunkType.Common), third.parent);
        Assert.Null(missing.blockInfo);
        Assert.Equal("ERROR", missing.ToString());
        // The entry's own layer does not move a block set into another layer.
        Assert.Equal(Fifth, _scene.Terrain.GetBlockID(2, 0, 0, ChunkType.Common));
        Assert.Equal(Empty, _scene.Terrain.GetBlockID(2, 0, 0, ChunkType.Hurt));
    }

    [Fact]
    public void SetBlockInfo_without_a_match_keeps_the_entry()
    {
        _scene.Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        var block = _scene.Terrain.GetBlock(0, 0, 0, ChunkType.Common)!;
        // Held before the two calls so the entry can be compared by reference; the null check
        // below keeps the comparison from passing as null against null.
        var stone = block.blockInfo;

        // This catalogue holds only dirt, so stone finds no match; a null catalogue must leave the
        // entry alone too.
        block.SetBlockInfo(new BlockDictionary { blocksInfo = [new BlockInfo { id = Dirt }] });
        block.SetBlockInfo(null);

        Assert.NotNull(stone);
        Assert.Same(stone, block.blockInfo);
    }

    [Fact]
    public void A_block_made_outside_a_terrain_warns_and_has_no_entry()
    {
        var block = new Block(null, Stone);

        Assert.Null(block.blockInfo);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Warning, "A block has been created using 'new Block()', please create block using VoxelTerrain.SetBlockID() instead."));
    }

    [Fact]
    public void An_id_without_an_entry_is_stored_and_seen_by_queries()
    {
        // The lookup fails for this id, yet the cell counts as occupied: a missing entry is not
        // the same as an empty cell.
        _scene.Terrain.SetBlockID(0, 0, 0, Unknown, ChunkType.Hurt);

        Assert.Equal(Unknown, _scene.Terrain.GetBlockID(0, 0, 0, ChunkType.Hurt));
        Assert.True(_scene.Terrain.ContainsBlock(0, 0, 0, ChunkType.Hurt));
        Assert.Null(_scene.Terrain.GetBlock(0, 0, 0, ChunkType.Hurt)!.blockInfo);
    }
}
