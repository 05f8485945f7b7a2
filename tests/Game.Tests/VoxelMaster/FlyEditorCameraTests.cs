/*
 * Exercises the editor camera and its builder through simulated keys, buttons and wheel, with a
 * few direct calls, and reads the results back from the terrain, the chosen block type and the
 * cursor state. EditorCameraRig holds the camera, builder, terrain and input together. Edits
 * depend on what the camera's ray hits, so tests put the blocks first and let the rig settle
 * before they aim at a changed surface. The lock state decides whether input reaches the camera
 * and builder, and Tab switches it.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using Engine.UI;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>The mouse-and-keyboard editing camera with its builder, looking along +z from in front of a block.</summary>
public sealed class FlyEditorCameraTests
{
    [Fact]
    public void The_builder_places_below_height_minus_100_and_in_front_of_anything_it_hits_even_a_player()
    {
        using var rig = new EditorCameraRig(new Vector3(0.5f, -100.5f, 0.5f));
        rig.Put(0, -101, 4, BlockTypes.Stone);
        rig.Builder.CurrentBlock = rig.Terrain.blockDictionary!.Find(BlockTypes.Sand);
        // Both look angles are zeroed so that the view runs straight along +z, and the frame below
        // lets the camera take them up before the block is placed.
        rig.Camera.mLookAnglesy = 0;
        rig.Camera.mLookAnglesx = 0;
        rig.Scene.Engine.Frame();
        rig.Builder.PlaceBlock();
        rig.Settle();
        // The stone is in cell z = 4, so the new block takes the cell on the near side of the face
        // that was hit.
        Assert.Equal(BlockTypes.Sand, rig.Terrain.GetBlockID(0, -101, 3, ChunkType.Common));

        var body = new SceneObject("Body") { Tag = PlayerRig.PlayerTag };
        body.Transform.Position = new Vector3(0.5f, -100.5f, 2.5f);
        body.AddComponent<BoxCollider>();
        rig.Tap(MouseButton.Right);
        // The body stands at z = 2.5, in front of the sand, so the next block lands in cell 1. The
        // player's tag does not make the ray pass through.
        Assert.Equal(BlockTypes.Sand, rig.Terrain.GetBlockID(0, -101, 1, ChunkType.Common));
    }

    /// <summary>
    /// Both blocks go into the same cell but into the layers of their types. The first case has
    /// hurt and finish, the second hurt and common, and the third a hurt block alone, so each layer
    /// wins once.
    /// </summary>
    [Theory]
    [InlineData(BlockTypes.Lava, BlockTypes.Finish, BlockTypes.Finish)]
    [InlineData(BlockTypes.Spikes, BlockTypes.Glass, BlockTypes.Glass)]
    [InlineData(BlockTypes.Acid, BlockTypes.Acid, BlockTypes.Acid)]
    public void Q_picks_common_then_finish_then_hurt_and_shows_its_icon(short first, short second, short picked)
    {
        using var rig = new EditorCameraRig(new Vector3(0.5f, 0.5f, 0.5f));
        // Finish chunks are not meshed without this setting, so there would be no drawn block for
        // the camera to point at.
        rig.Terrain.RenderFinishTriggers = true;
        rig.Put(0, 0, 4, first);
        rig.Put(0, 0, 4, second);

        rig.Key(Key.Q);

        var types = rig.Terrain.blockDictionary!.blocksInfo;
        Assert.Equal(picked, rig.Builder.CurrentBlock!.id);
        // The builder's index is the place in the blocksInfo array, which need not equal the
        // block's id.
        Assert.Equal(Array.FindIndex(types, t => t.id == picked), rig.Builder.mCurrentBlockIndex);
        Assert.Equal(BlockIconGrid.UvRectOf(picked), rig.Display.UvRect);
        // The cell at z = 9 is empty, so there is nothing to pick and the call says so.
        Assert.False(rig.Builder._pipetteBlock(new Vector3(0.5f, 0.5f, 9.5f), ChunkType.Common));
    }

    [Fact]
    public void The_wheel_steps_through_the_types_without_wrapping()
    {
        using var rig = new EditorCameraRig(Vector3.Zero);
        var last = rig.Terrain.blockDictionary!.blocksInfo.Length - 1;

        // The index is 0 already, so stepping back has to leave it there and not jump to the last
        // type.
        rig.Builder.PreviousBlock();
        Assert.Equal(0, rig.Builder.mCurrentBlockIndex);
        // Scrolls five notches more than there are steps to the end, one per frame, so both
        // stopping and wrapping would show in the final index.
        for (var i = 0; i < last + 5; i++)
        {
            rig.Input.Scroll(1);
            rig.Scene.Engine.Frame();
        }
        Assert.Equal(last, rig.Builder.mCurrentBlockIndex);
        Assert.Same(rig.Terrain.blockDictionary.blocksInfo[last], rig.Builder.CurrentBlock);
        rig.Input.Scroll(-1);
        rig.Scene.Engine.Frame();
        Assert.Equal(last - 1, rig.Builder.mCurrentBlockIndex);
    }

    [Fact]
    public void Unlocked_it_ignores_moving_editing_the_middle_button_scrolling_and_q_but_tab_locks_it_again()
    {
        using var rig = new EditorCameraRig(new Vector3(0.5f, 0.5f, 0.5f));
        rig.Put(0, 0, 4, BlockTypes.Stone);
        // The pair is the cursor's lock mode and whether it is visible.
        Assert.Equal((CursorLockMode.Locked, false), rig.Scene.Engine.Backend.AppliedCursor);

        rig.Key(Key.Tab);
        Assert.False(rig.Camera.Locked);
        Assert.Equal((CursorLockMode.None, true), rig.Scene.Engine.Backend.AppliedCursor);
        var position = rig.Camera.Transform.Position;
        rig.Tap(MouseButton.Left);
        rig.Tap(MouseButton.Middle);
        rig.Input.Scroll(1).PressKey(Key.W).PressKey(Key.Q);
        rig.Settle();
        rig.Input.ReleaseKey(Key.W).ReleaseKey(Key.Q);
        // Movement that only started late or carried on after the release would show in the
        // position after these frames.
        rig.Scene.Engine.Frames(10);

        Assert.Equal(BlockTypes.Stone, rig.Terrain.GetBlockID(0, 0, 4, ChunkType.Common));
        Assert.False(rig.Camera._alwaysDestroy);
        Assert.Equal(0, rig.Builder.mCurrentBlockIndex);
        Assert.Equal(position, rig.Camera.Transform.Position);

        rig.Key(Key.Tab);
        Assert.True(rig.Camera.Locked);
        Assert.Equal((CursorLockMode.Locked, false), rig.Scene.Engine.Backend.AppliedCursor);
        // The same click that did nothing while unlocked now removes the stone, which shows that
        // the earlier one failed because of the lock and not the aim.
        rig.Tap(MouseButton.Left);
        Assert.False(rig.Terrain.ContainsBlock(0, 0, 4, ChunkType.Common));
    }

    [Fact]
    public void The_middle_button_switches_continuous_destroying_which_runs_at_the_held_rate_and_ctrl_z_brings_blocks_back()
    {
        using var rig = new EditorCameraRig(new Vector3(0.5f, 0.5f, 0.5f));
        for (var z = 3; z < 12; z++) rig.Terrain.SetBlockID(0, 0, z, BlockTypes.Stone, ChunkType.Common);
        rig.Settle();
        var edits = 0;
        rig.Builder.LevelEdited += () => edits++;

        // Frames, not waits for meshes: every headless frame is 1/60 s of game time.
        rig.Input.TapMouse(MouseButton.Middle);
        rig.Scene.Engine.Frame();
        Assert.True(rig.Camera._alwaysDestroy);
        Assert.False(rig.Terrain.ContainsBlock(0, 0, 3, ChunkType.Common));
        // 30 frames of 1/60 s are half a second of destroying with no button held.
        rig.Scene.Engine.Frames(30);
        rig.Input.TapMouse(MouseButton.Middle);
        rig.Scene.Engine.Frame();
        Assert.False(rig.Camera._alwaysDestroy);
        rig.Settle();

        // Half a second at 60 frames a second: one destroy at the switch, then one per interval, not thirty.
        var interval = new HoldRepeat().Interval;
        // The tolerance of one allows for where the interval falls between frames. With an
        // interval of 0.25 s, for example, the range would be 1 + 2 give or take one, so 2 to 4.
        Assert.InRange(edits, 1 + (int)(0.5f / interval) - 1, 1 + (int)(0.5f / interval) + 1);

        var left = Stones(rig);
        // A destroy can meet a block already taken whose new mesh has not come back from its worker yet.
        Assert.InRange(9 - left, 1, edits);
        // Control is held down across the Z key and released afterwards, so the two are read as
        // one shortcut.
        rig.Input.PressKey(Key.LeftControl);
        rig.Key(Key.Z);
        rig.Input.ReleaseKey(Key.LeftControl);
        Assert.Equal(left + 1, Stones(rig));
        // Blocks go from the nearest outwards, and undo returns the last one taken. With 6 of 9
        // left, cells 3, 4 and 5 were emptied and 3 + 9 - 6 - 1 = 5 comes back.
        Assert.True(rig.Terrain.ContainsBlock(0, 0, 3 + 9 - left - 1, ChunkType.Common));
    }

    /// <summary>
    /// Counts what remains of the row of nine in cells 3 to 11; its bounds must match the loop that
    /// builds the row.
    /// </summary>
    private static int Stones(EditorCameraRig rig)
    {
        var n = 0;
        for (var z = 3; z < 12; z++)
        {
            if (rig.Terrain.ContainsBlock(0, 0, z, ChunkType.Common)) n++;
        }
        return n;
    }
}
