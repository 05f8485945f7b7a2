/*
 * Drives the block tools frame by frame and checks that the outline follows the aimed block, then
 * checks the wire cube's geometry by itself. Aim and tool state take effect on the outline only
 * when the engine runs a frame, so each change is followed by one before the asserts.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class BlockOutlineTests
{
    [Fact]
    public void The_outline_sits_on_the_block_a_click_would_remove_and_hides_off_target_or_with_the_tool_off()
    {
        using var scene = new BlockToolsScene();
        scene.Put((-3, 2, 5, BlockTypes.Stone));
        var outline = scene.Tools.Outline;
        var renderer = outline.GetComponent<MeshRenderer>()!;

        scene.AimAtFace(new Vector3Int(-3, 2, 5), new Vector3Int(0, 0, -1));
        scene.Engine.Frame();
        Assert.Equal(new Vector3Int(-3, 2, 5), outline.Cell);
        Assert.True(renderer.Enabled);
        Assert.Equal(new Vector3(-3, 2, 5), outline.Transform.Position);

        // Both points lie far above the block at height 2, so nothing is targeted.
        scene.Aim(new Vector3(0.5f, 20, 0.5f), new Vector3(0.5f, 40, 0.5f));
        scene.Engine.Frame();
        Assert.Null(outline.Cell);
        Assert.False(renderer.Enabled);

        // Aiming at the block again first means the null below can come only from the disabled
        // tool.
        scene.AimAtFace(new Vector3Int(-3, 2, 5), new Vector3Int(0, 1, 0));
        scene.Tool.Enabled = false;
        scene.Engine.Frame();
        Assert.Null(outline.Cell);
    }

    [Fact]
    public void The_wire_cube_spans_the_cell_with_thin_edges()
    {
        var (min, max) = BlockOutline.WireCube().Bounds();

        Assert.True(min.X < 0 && min.X > -0.01f && max.Y > 1 && max.Y < 1.01f, $"{min} {max}");
        Assert.Equal(12 * 6 * 4 * 3, BlockOutline.WireCube().Triangles.Length);
    }
}
