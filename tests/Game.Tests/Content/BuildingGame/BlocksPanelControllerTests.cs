/*
 * Checks the block palette: which catalogue entries it shows, what a tap on one reports, and how
 * it handles Escape, the cursor and keyboard focus. Each test creates a BlockToolsScene, adjusts
 * the palette while it is still closed, and then calls Open, which activates it and runs frames.
 * After that the items are reached as children of the scroll content, whose order matches the
 * catalogue.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.BuildingGame;

public sealed class BlocksPanelControllerTests
{
    [Fact]
    public void The_palette_shows_every_placeable_type_of_the_catalogue_in_catalogue_order()
    {
        using var scene = new BlockToolsScene();
        var types = scene.Terrain.blockDictionary!.blocksInfo;

        Open(scene);

        // BlocksCount is one more than the number of items shown.
        Assert.Equal(types.Length + 1, scene.Palette.BlocksCount);
        Assert.Equal(types.Length, scene.Palette.Items.Count);
        Assert.Equal(BlockTypes.Count, scene.Palette.Items.Count);
        for (var k = 0; k < types.Length; k++)
        {
            // Comparing icon rectangles entry by entry proves the order, which the counts alone
            // would not.
            Assert.Equal(BlockIconGrid.PixelRect(scene.Icons!, BlockIconGrid.UvRectOf(types[k].id)), scene.Palette.Items[k].Sprite!.Rect);
        }
    }

    /// <summary>
    /// The smallest of blocksCount - 1, tiling × tiling and the catalogue size wins: 23 with tiling
    /// 4 gives min(22, 16) = 16, and a count of 1 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(23, 8, 22)]
    [InlineData(1, 8, 0)]
    [InlineData(9, 8, 8)]
    [InlineData(200, 8, BlockTypes.Count)]
    [InlineData(23, 4, 16)]
    public void The_item_count_is_one_less_than_blocks_count_within_the_grid_and_the_catalogue(int blocksCount, int tiling, int shown)
    {
        using var scene = new BlockToolsScene();
        scene.Palette.BlocksCount = blocksCount;
        scene.Palette.Tiling = tiling;

        Open(scene);

        Assert.Equal(shown, scene.Palette.Items.Count);
        Assert.Equal(shown, scene.Palette.ScrollRect!.Content!.Transform.Children.Count);
    }

    [Fact]
    public void Tapping_item_k_selects_catalogue_entry_k_with_its_icon_rectangle_from_the_top_row_down()
    {
        using var scene = new BlockToolsScene();
        var selections = new List<SelectedBlock>();
        Action<SelectedBlock> handler = selections.Add;
        scene.Palette.BlockSelectionEvent += handler;
        Open(scene);

        foreach (var k in new[] { 0, 7, 8, 21, 39 }) ButtonOf(scene, k).Press();
        scene.Palette.BlockSelectionEvent -= handler;
        // Pressed after the handler is removed, so a sixth entry in the list would mean the event
        // still reached it.
        ButtonOf(scene, 3).Press();

        var types = scene.Terrain.blockDictionary!.blocksInfo;
        Assert.Equal(
            new[] { 0, 7, 8, 21, 39 }.Select(k => new SelectedBlock(new Rect(k % 8 * 0.125f, -0.125f * (k / 8) - 0.125f, 0.125f, 0.125f), types[k])),
            selections);
    }

    [Fact]
    public void Escape_presses_the_back_button_and_the_palette_frees_the_cursor_while_shown()
    {
        using var scene = new BlockToolsScene();
        var closed = 0;
        scene.Palette.BackButton!.OnClick.AddListener(() => closed++);
        scene.Tool.Enabled = false;
        Open(scene);
        Assert.Equal((CursorLockMode.None, true), scene.Engine.Backend.AppliedCursor);

        scene.Input.PressKey(Key.Escape);
        scene.Engine.Frame();

        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_item_logs_when_the_keyboard_focus_comes_to_it_and_leaves_it()
    {
        using var scene = new BlockToolsScene();
        scene.Tool.Enabled = false;
        Open(scene);

        // The back button comes first in reading order, then the items row by row.
        for (var i = 0; i < 3; i++)
        {
            scene.Input.PressKey(Key.Tab);
            scene.Engine.Frame();
            // The key is let go for a frame so that the next Tab counts as a new press.
            scene.Input.ReleaseKey(Key.Tab);
            scene.Engine.Frame();
        }

        // Three Tabs reach the back button, item 0 and item 1; two items gain focus, and only item
        // 0 loses it.
        Assert.Equal(2, scene.Log.Count(LogLevel.Info, "OnSelect"));
        Assert.Equal(1, scene.Log.Count(LogLevel.Info, "OnDeselect"));
    }

    /// <summary>
    /// Settings such as BlocksCount and Tiling are set before this call, and the frames after
    /// activation let the items be built before a test reads them.
    /// </summary>
    private static void Open(BlockToolsScene scene)
    {
        scene.Palette.SceneObject.SetActive(true);
        scene.Engine.Frames(2);
    }

    private static Button ButtonOf(BlockToolsScene scene, int k) => scene.Palette.ScrollRect!.Content!.Transform.Children[k].SceneObject.GetComponent<Button>()!;
}
