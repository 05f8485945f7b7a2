/*
 * Checks the committed block atlas and icon sheet against the committed block catalogue. The three
 * are decoded once into static fields that the tests only read. Tiles turns a block into the atlas
 * tiles it uses, ForEachPixel walks one such tile, and Luma samples brightness on the icon sheet.
 * Together they tie picture content to block data: textured tiles, clear pixels only where a block
 * is see-through, and an icon for each catalogue entry.
 */
using System.Text;
using Engine;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Tests.Blocks;

public sealed class AtlasPictureTests
{
    private const int Tile = 16;
    private static readonly BlockDictionary Catalogue = BlockDictionary.FromJson(Encoding.UTF8.GetString(CommittedAssets.Read(ContentBuild.BlockDictionaryPath)));
    private static readonly Texture2D Atlas = ImageCodec.Decode(CommittedAssets.Read(ContentBuild.AtlasPath));
    private static readonly Texture2D Icons = ImageCodec.Decode(CommittedAssets.Read(ContentBuild.IconsPath));

    /// <summary>
    /// Faces often share a tile, and Distinct keeps a shared one from being visited twice.
    /// </summary>
    private static IEnumerable<int> Tiles(BlockInfo b) =>
        new[] { b.blockTexture.front, b.blockTexture.left, b.blockTexture.back, b.blockTexture.right, b.blockTexture.top, b.blockTexture.bottom }.Distinct();

    [Fact]
    public void The_atlas_is_sixteen_tiles_of_sixteen_pixels_a_side()
    {
        Assert.Equal((256, 256), (Atlas.Width, Atlas.Height));
    }

    [Fact]
    public void Every_used_tile_is_textured_not_a_flat_square()
    {
        foreach (var tile in Catalogue.blocksInfo.SelectMany(Tiles).Distinct())
        {
            var colours = new HashSet<Pixel>();
            // The range starts inverted so that the first opaque pixel sets both ends.
            var (dark, light) = (255, 0);
            ForEachPixel(tile, c =>
            {
                if (c.A == 0) return;
                colours.Add(c);
                // The weights add up to 10, so white gives (765 + 1530 + 255) / 10 = 255 and the
                // result stays within 0 to 255.
                var luma = (c.R * 3 + c.G * 6 + c.B) / 10;
                (dark, light) = (Math.Min(dark, luma), Math.Max(light, luma));
            });
            Assert.True(colours.Count >= 5, $"tile {tile} has {colours.Count} colours");
            Assert.True(light - dark >= 24, $"tile {tile} has a brightness range of {light - dark}");
        }
    }

    [Fact]
    public void Only_tiles_of_see_through_blocks_have_clear_pixels_and_none_is_half_clear()
    {
        var seeThrough = Catalogue.blocksInfo.Where(b => b.transparent).SelectMany(Tiles).ToHashSet();
        var solid = Catalogue.blocksInfo.Where(b => !b.transparent).SelectMany(Tiles).ToHashSet();
        // A tile used by both kinds of block would have to be fully opaque and see-through at
        // once, so the sets must not meet.
        Assert.Empty(seeThrough.Intersect(solid));

        foreach (var tile in solid) ForEachPixel(tile, c => Assert.Equal(255, c.A));
        foreach (var tile in seeThrough)
        {
            ForEachPixel(tile, c => Assert.True(c.A is 0 or 255, $"tile {tile} has alpha {c.A}; the terrain cuts alpha out, so it is all or nothing"));
        }
        // Checked per block, not per tile: one clear pixel on any face is enough.
        Assert.All(Catalogue.blocksInfo.Where(b => b.transparent), b =>
        {
            var clear = 0;
            foreach (var tile in Tiles(b)) ForEachPixel(tile, c => clear += c.A == 0 ? 1 : 0);
            Assert.True(clear > 0, $"the see-through block {b.blockName} has no clear pixel");
        });
    }

    [Fact]
    public void Each_block_has_an_icon_at_its_grid_cell_on_a_clear_background()
    {
        Assert.Equal((512, 512), (Icons.Width, Icons.Height));
        for (var k = 0; k < 64; k++)
        {
            // Cells run row by row, eight to a row. Entry 9 has its corner at (64, 64) and its
            // centre at (96, 96).
            int left = k % 8 * 64, top = k / 8 * 64;
            Assert.Equal(0, Pixel.At(Icons, left, top).A);
            Assert.Equal(0, Pixel.At(Icons, left + 63, top + 63).A);
            var centre = Pixel.At(Icons, left + 32, top + 32).A;
            // Cells past the end of the catalogue must stay empty, so a leftover icon fails as
            // surely as a missing one.
            if (k < Catalogue.blocksInfo.Length) Assert.True(centre > 0, $"icon {k} is empty");
            else Assert.Equal(0, centre);
        }
    }

    [Theory]
    [InlineData(BlockTypes.WhiteBlock)]
    [InlineData(BlockTypes.Stone)]
    [InlineData(BlockTypes.Sand)]
    public void An_icon_lights_its_top_more_than_its_left_and_its_left_more_than_its_right(short id)
    {
        // The block id picks the cell here, in the same eight-wide grid.
        int left = id % 8 * 64, top = id / 8 * 64;
        // Face centres of the drawn cube: top, left (the +z face) and right (the +x face).
        var topFace = Luma(left + 32, top + 19);
        var leftFace = Luma(left + 21, top + 38);
        var rightFace = Luma(left + 43, top + 38);

        Assert.True(topFace > leftFace && leftFace > rightFace, $"top {topFace}, left {leftFace}, right {rightFace}");
    }

    /// <summary>
    /// Averages a 5 by 5 square around the point, so one dark or bright texture pixel cannot decide
    /// the comparison between faces.
    /// </summary>
    private static double Luma(int x, int y)
    {
        var sum = 0.0;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var c = Pixel.At(Icons, x + dx, y + dy);
                sum += c.R * 0.3 + c.G * 0.6 + c.B * 0.1;
            }
        }
        return sum / 25;
    }

    private static void ForEachPixel(int tile, Action<Pixel> visit)
    {
        // The atlas also runs row by row, sixteen tiles to a row, so tile 17 starts at pixel (16,
        // 16).
        int left = tile % 16 * Tile, top = tile / 16 * Tile;
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++) visit(Pixel.At(Atlas, left + x, top + y));
        }
    }
}
