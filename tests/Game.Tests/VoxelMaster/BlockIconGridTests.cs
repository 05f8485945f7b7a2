/*
 * Checks the mapping from a block id to its 64-pixel icon in an 8 by 8 atlas. Both tests go
 * through the same two steps, id to UV rectangle and UV rectangle to pixel rectangle, first on a
 * blank 512-pixel texture and then on the packaged atlas, where the pixels themselves are counted.
 */
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class BlockIconGridTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 448, 0)]
    [InlineData(8, 0, 64)]
    [InlineData(9, 64, 64)]
    [InlineData(39, 448, 256)]
    [InlineData(63, 448, 448)]
    public void The_icon_of_id_k_is_column_k_mod_8_and_row_k_div_8_from_the_top(int id, int left, int top)
    {
        // A blank texture is enough because only its size enters the result: 512 / 8 = 64, so id 9
        // is column 1, row 1, at (64, 64).
        var atlas = new Texture2D(512, 512);

        Assert.Equal(new Rect(left, top, 64, 64), BlockIconGrid.PixelRect(atlas, BlockIconGrid.UvRectOf(id)));
    }

    [Fact]
    public void The_packaged_atlas_is_the_8_by_8_grid_and_the_display_shows_the_icon_it_is_asked_for()
    {
        var atlas = BlockIconGrid.LoadPackaged();
        Assert.NotNull(atlas);
        Assert.Equal(atlas.Width, atlas.Height);
        Assert.Equal(0, atlas.Width % BlockIconGrid.Columns);

        // A catalogue entry's icon has pixels; the cell after the last entry is clear.
        Assert.True(Opaque(atlas, BlockTypes.Basalt) > 0);
        Assert.Equal(0, Opaque(atlas, BlockTypes.Count));
    }

    private static int Opaque(Texture2D atlas, int id)
    {
        var rect = BlockIconGrid.PixelRect(atlas, BlockIconGrid.UvRectOf(id));
        var n = 0;
        for (var y = (int)rect.Y; y < rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < rect.XMax; x++)
            {
                if (atlas.GetPixel(x, y).A > 0.5f) n++;
            }
        }
        return n;
    }
}
