/*
 * Checks how a block catalogue is read from JSON, searched by id and written back, first with
 * small inline catalogues and then with the packaged one. The inline cases pin the defaults for
 * missing fields and the handling of duplicate or negative ids; the packaged case checks the
 * shipped data itself.
 */
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class BlockDictionaryTests
{
    [Fact]
    public void Lookup_is_by_id_not_position_and_the_earlier_duplicate_wins()
    {
        // Ids and positions disagree on purpose: id 3 sits at index 2, while index 3 holds the
        // second glass, so a lookup by position would return the wrong block.
        var catalogue = BlockDictionary.FromJson("""
            {"blocksInfo": [
              {"id": 0, "blockName": "Grass"},
              {"id": 5, "blockName": "Lava", "chunkType": "Hurt", "blockTexture": {"front": 9, "top": 10}},
              {"id": 3, "blockName": "Glass", "transparent": true},
              {"id": 3, "blockName": "Second glass"}
            ]}
            """);
        Assert.Equal("Glass", catalogue.Find(3)!.blockName);
        Assert.True(catalogue.Find(3)!.transparent);
        Assert.Null(catalogue.Find(4));
        var lava = catalogue.Find(5)!;
        Assert.Equal(ChunkType.Hurt, lava.chunkType);
        // The JSON gives no bottom face, so it stays 0.
        Assert.Equal((9, 10, 0), (lava.blockTexture.front, lava.blockTexture.top, lava.blockTexture.bottom));
    }

    [Fact]
    public void Validation_turns_a_negative_id_into_zero_and_layers_read_by_name_or_number()
    {
        // The layer is given as the number 2 here and by the name "Hurt" in the lookup test; both
        // forms must be read. The missing name falls back to "Block".
        var catalogue = BlockDictionary.FromJson("""{"blocksInfo": [{"id": -5, "chunkType": 2}]}""");
        Assert.Equal(0, catalogue.blocksInfo[0].id);
        Assert.Equal(ChunkType.Finish, catalogue.blocksInfo[0].chunkType);
        Assert.Equal("Block", catalogue.blocksInfo[0].blockName);
    }

    [Fact]
    public void The_catalogue_round_trips_through_its_json()
    {
        var catalogue = new BlockDictionary
        {
            blocksInfo = [new BlockInfo { id = 2, blockName = "Stone", blockTexture = BlockTexture.All(3) }],
        };
        var back = BlockDictionary.FromJson(catalogue.ToJson());
        Assert.Equal("Stone", back.Find(2)!.blockName);
        Assert.Equal(3, back.Find(2)!.blockTexture.right);
        // No layer was set on the block, so this shows both that the default is Common and that
        // layers are written by name.
        Assert.Contains("\"Common\"", catalogue.ToJson());
    }

    [Fact]
    public void The_packaged_catalogue_loads_with_every_layer_present()
    {
        var catalogue = BlockDictionary.LoadPackaged();
        Assert.NotEmpty(catalogue.blocksInfo);
        foreach (var layer in Enum.GetValues<ChunkType>())
        {
            Assert.Contains(catalogue.blocksInfo, b => b.chunkType == layer);
        }
        // Equal counts mean no id is repeated; a repeated one would hide its later block from
        // Find.
        Assert.Equal(catalogue.blocksInfo.Length, catalogue.blocksInfo.Select(b => b.id).Distinct().Count());
    }
}
