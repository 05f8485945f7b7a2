/*
 * Checks the committed block dictionary, parsed once into a static field, against what code relies
 * on: ids, names, layers and face tiles. One group of tests fixes the ids, both their dense order
 * and the meaning of the first six. The others compare the entries with the constants of
 * BlockTypes and bound the tile numbers. All of them only read the shared catalogue, so their
 * order does not matter.
 */
using System.Reflection;
using System.Text;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Tests.Blocks;

public sealed class BlockCatalogueTests
{
    private static readonly BlockDictionary Catalogue = BlockDictionary.FromJson(Encoding.UTF8.GetString(CommittedAssets.Read(ContentBuild.BlockDictionaryPath)));

    [Fact]
    public void Ids_run_from_zero_in_catalogue_order_and_fit_the_icon_grid()
    {
        var ids = Catalogue.blocksInfo.Select(b => (int)b.id).ToArray();

        // Comparing with 0, 1, 2… in file order catches a gap, a duplicate and a swapped pair
        // alike, so an entry's id is also its index.
        Assert.Equal(Enumerable.Range(0, ids.Length), ids);
        Assert.InRange(ids.Length, 24, 64);
        Assert.Equal(BlockTypes.Count, ids.Length);
    }

    [Theory]
    [InlineData(0, "Grass", false, ChunkType.Common)]
    [InlineData(1, "Dirt", false, ChunkType.Common)]
    [InlineData(2, "Stone", false, ChunkType.Common)]
    [InlineData(3, "Glass", true, ChunkType.Common)]
    [InlineData(4, "Lava", false, ChunkType.Hurt)]
    [InlineData(5, "Finish", false, ChunkType.Finish)]
    public void The_first_six_blocks_keep_their_meaning(short id, string name, bool transparent, ChunkType layer)
    {
        var block = Catalogue.Find(id)!;

        Assert.Equal((name, transparent, layer), (block.blockName, block.transparent, block.chunkType));
    }

    [Fact]
    public void The_catalogue_has_see_through_blocks_hazards_and_goals()
    {
        Assert.True(Catalogue.blocksInfo.Count(b => b.transparent) >= 2);
        Assert.True(Catalogue.blocksInfo.Count(b => b.chunkType == ChunkType.Hurt) >= 3);
        Assert.True(Catalogue.blocksInfo.Count(b => b.chunkType == ChunkType.Finish) >= 2);
    }

    [Fact]
    public void Every_named_block_type_is_the_catalogue_entry_of_that_name()
    {
        // Reflection picks only the public short constants; a constant of another type, such as an
        // int count, would be left out of the comparison.
        var constants = typeof(BlockTypes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(short))
            .ToDictionary(f => f.Name, f => (short)f.GetRawConstantValue()!);

        Assert.Equal(Catalogue.blocksInfo.Length, constants.Count);
        // Equal counts and a lookup per entry pair the two sets both ways. Spaces are dropped
        // because an identifier cannot hold them; a missing constant fails as a missing key.
        Assert.All(Catalogue.blocksInfo, b => Assert.Equal(b.id, constants[b.blockName.Replace(" ", "")]));
    }

    [Fact]
    public void Every_face_names_a_tile_of_the_atlas()
    {
        Assert.All(Catalogue.blocksInfo, b =>
        {
            var t = b.blockTexture;
            Assert.All(new[] { t.front, t.left, t.back, t.right, t.top, t.bottom }, tile => Assert.InRange(tile, 0, 255));
        });
    }
}
