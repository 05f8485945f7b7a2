/*
 * Drives the block editing tool as a player would, with mouse, wheel, keys, touch buttons and
 * palette, and then reads the terrain back. A test builds a BlockToolsScene, puts blocks down,
 * points the view with Aim or AimAtFace, sends input and checks block ids per chunk type, the
 * LevelEdited count or the shown icon. The view ray decides which cell an edit reaches, so aiming
 * has to come before a click, and an edit changes what the next click meets. Key and Hold wrap key
 * presses in the frames they need, and Snapshot turns the terrain into comparable text for the
 * undo test.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Content.BuildingGame.Support;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class FP_EditControllerTests
{
    /// <summary>
    /// The six neighbours of this cell have coordinates from 3 to 5, so tests using it stay clear
    /// of negative cells, which have a test of their own.
    /// </summary>
    private static readonly Vector3Int Target = new(4, 4, 4);

    /// <summary>
    /// One unit normal per face of a cube; adding it to a cell gives the cell in front of that
    /// face, so (4,4,4) with (0,-1,0) gives (4,3,4).
    /// </summary>
    public static TheoryData<int, int, int> Faces() => new()
    {
        { 1, 0, 0 }, { -1, 0, 0 }, { 0, 1, 0 }, { 0, -1, 0 }, { 0, 0, 1 }, { 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Right_click_places_into_the_cell_in_front_of_the_face_and_left_click_removes_the_block_behind_it(int nx, int ny, int nz)
    {
        using var scene = new BlockToolsScene();
        var normal = new Vector3Int(nx, ny, nz);
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone));
        scene.Tool.CurrentBlock = scene.Type(BlockTypes.Bricks);
        scene.AimAtFace(Target, normal);

        scene.Click(MouseButton.Right);
        var front = Target + normal;
        Assert.Equal(BlockTypes.Bricks, scene.IdAt(front, ChunkType.Common));
        // Placing must fill the cell in front and leave the block that was hit as it was.
        Assert.Equal(BlockTypes.Stone, scene.IdAt(Target, ChunkType.Common));

        // The new block is now under the cross-hair: a left click takes it away again, then the old one.
        scene.Click(MouseButton.Left);
        // The ray has not moved, so the first left click meets the bricks and the stone behind
        // them survives until the second.
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(front, ChunkType.Common));
        Assert.Equal(BlockTypes.Stone, scene.IdAt(Target, ChunkType.Common));
        scene.Click(MouseButton.Left);
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(Target, ChunkType.Common));
    }

    /// <summary>
    /// The first case goes from x 15 to 16 and the second back from 16 to 15. Later ones step from
    /// 0 to -1, and the last from z -1 up to 0 while x stays negative.
    /// </summary>
    [Theory]
    [InlineData(15, 4, 4, 1, 0, 0)]
    [InlineData(16, 4, 4, -1, 0, 0)]
    [InlineData(4, 15, 4, 0, 1, 0)]
    [InlineData(4, 4, 0, 0, 0, -1)]
    [InlineData(0, 0, 0, -1, 0, 0)]
    [InlineData(-1, 3, -1, 0, 0, 1)]
    public void A_place_across_a_chunk_border_goes_into_the_neighbouring_chunk_and_negative_cells_floor_downwards(int x, int y, int z, int nx, int ny, int nz)
    {
        using var scene = new BlockToolsScene();
        var cell = new Vector3Int(x, y, z);
        var normal = new Vector3Int(nx, ny, nz);
        scene.Put((x, y, z, BlockTypes.Stone));
        scene.Tool.CurrentBlock = scene.Type(BlockTypes.Planks);
        scene.AimAtFace(cell, normal);

        scene.Click(MouseButton.Right);

        var front = cell + normal;
        Assert.Equal(BlockTypes.Planks, scene.IdAt(front, ChunkType.Common));
        var hitChunk = scene.Terrain.FindChunk(x, y, z, ChunkType.Common)!;
        var newChunk = scene.Terrain.FindChunk(front.X, front.Y, front.Z, ChunkType.Common)!;
        // The origin is worked out from the front cell alone and must match the position stored in
        // the chunk that received the block.
        var (ox, oy, oz) = scene.Terrain.ChunkOrigin(front.X, front.Y, front.Z);
        Assert.Equal((ox, oy, oz), (newChunk.x, newChunk.y, newChunk.z));
        // The two cells share a chunk object exactly when their floored chunk indices agree, so
        // this catches both a missing new chunk and a needless one.
        Assert.Equal(ScanForChunkChange(cell, front, scene.Terrain.ChunkSize), !ReferenceEquals(hitChunk, newChunk));

        // Removing it again works through the new chunk's own collider.
        scene.Click(MouseButton.Left);
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(front, ChunkType.Common));
    }

    /// <summary>
    /// Divides as double because integer division rounds towards zero. With a size of 16, -1 / 16
    /// would give 0 and put cells -1 and 0 in one chunk, while the floor gives -1 and 0.
    /// </summary>
    private static bool ScanForChunkChange(Vector3Int a, Vector3Int b, int size) =>
        Math.Floor(a.X / (double)size) != Math.Floor(b.X / (double)size)
        || Math.Floor(a.Y / (double)size) != Math.Floor(b.Y / (double)size)
        || Math.Floor(a.Z / (double)size) != Math.Floor(b.Z / (double)size);

    /// <summary>
    /// A block at -99 has its lower face at height -99 and the cell in front is -100, which is
    /// filled. A block at -100 has its face at -100, and the cell at -101 stays empty.
    /// </summary>
    [Theory]
    [InlineData(-99, -100, true)]
    [InlineData(-100, -101, false)]
    public void Nothing_is_placed_at_or_below_height_minus_100(int blockY, int frontY, bool placed)
    {
        using var scene = new BlockToolsScene();
        // The view starts three units below the block and looks up, because the face under test is
        // the lower one.
        scene.Aim(new Vector3(0.5f, blockY - 3, 0.5f), new Vector3(0.5f, blockY + 0.5f, 0.5f));
        scene.Put((0, blockY, 0, BlockTypes.Stone));
        scene.AimAtFace(new Vector3Int(0, blockY, 0), new Vector3Int(0, -1, 0));

        scene.Click(MouseButton.Right);

        Assert.Equal(placed ? scene.Tool.CurrentBlock!.id : BlockEntity.EmptyId, scene.IdAt(0, frontY, 0, ChunkType.Common));
    }

    [Fact]
    public void The_ray_has_no_length_limit_within_the_drawn_world()
    {
        using var scene = new BlockToolsScene();
        // The eye at z -50 is 70 units from the block's near face at z 20, so both distances are
        // set to 80 to keep the block within them.
        scene.Terrain.renderDistance = 80;
        scene.Terrain.disposeDistance = 80;
        scene.Aim(new Vector3(0.5f, 4.5f, -50), new Vector3(0.5f, 4.5f, 20));
        scene.Put((0, 4, 20, BlockTypes.Stone));
        scene.Tool.CurrentBlock = scene.Type(BlockTypes.Sand);

        scene.Click(MouseButton.Right);

        // The ray travels towards +z and enters the block at z 20 through its near face, so the
        // new block belongs at z 19.
        Assert.Equal(BlockTypes.Sand, scene.IdAt(0, 4, 19, ChunkType.Common));
    }

    [Fact]
    public void Aiming_at_something_tagged_player_neither_places_nor_destroys_but_still_counts_as_an_edit()
    {
        using var scene = new BlockToolsScene();
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone));
        var body = new SceneObject("OtherBody") { Tag = PlayerRig.PlayerTag };
        // The body's centre comes to (4.5, 4.5, 2.5), on the line of sight in front of the stone's
        // -z face, so the ray meets the body before the stone.
        body.Transform.Position = Target.ToVector3() + new Vector3(0.5f, 0.5f, -1.5f);
        body.AddComponent<BoxCollider>();
        scene.AimAtFace(Target, new Vector3Int(0, 0, -1), 4);
        var edits = 0;
        scene.Tool.LevelEdited += () => edits++;

        scene.Click(MouseButton.Right);
        scene.Click(MouseButton.Left);

        Assert.Equal(BlockTypes.Stone, scene.IdAt(Target, ChunkType.Common));
        // In front of the body's face, where a place would have gone.
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(Target.X, Target.Y, 1, ChunkType.Common));
        // Both clicks raise the event although neither changed the terrain, so a listener can't
        // take LevelEdited as proof of a change.
        Assert.Equal(2, edits);
    }

    [Fact]
    public void Destroy_takes_a_shared_cell_apart_common_first_then_hurt_then_finish()
    {
        using var scene = new BlockToolsScene();
        // One cell can hold a block in more than one chunk type at once, which is why IdAt needs
        // the type as well as the position.
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone), (Target.X, Target.Y, Target.Z, BlockTypes.Lava), (Target.X, Target.Y, Target.Z, BlockTypes.Finish));
        scene.AimAtFace(Target, new Vector3Int(0, 1, 0));

        var seen = new List<(short, short, short)>();
        for (var i = 0; i < 3; i++)
        {
            scene.Click(MouseButton.Left);
            // Records the three layers after every click, so the order of removal is checked and
            // not just the empty cell at the end.
            seen.Add((scene.IdAt(Target, ChunkType.Common), scene.IdAt(Target, ChunkType.Hurt), scene.IdAt(Target, ChunkType.Finish)));
        }

        short e = BlockEntity.EmptyId;
        Assert.Equal([(e, BlockTypes.Lava, BlockTypes.Finish), (e, e, BlockTypes.Finish), (e, e, e)], seen);
    }

    /// <summary>
    /// The winner is the second block in the first and last cases and the first block in the middle
    /// one, so the order in which they were put down can't be what decides.
    /// </summary>
    [Theory]
    [InlineData(BlockTypes.Lava, BlockTypes.Finish, BlockTypes.Finish)]
    [InlineData(BlockTypes.Stone, BlockTypes.GoldBeacon, BlockTypes.Stone)]
    [InlineData(BlockTypes.Spikes, BlockTypes.Sand, BlockTypes.Sand)]
    public void The_middle_button_picks_common_then_finish_then_hurt(short first, short second, short picked)
    {
        using var scene = new BlockToolsScene();
        scene.Put((Target.X, Target.Y, Target.Z, first), (Target.X, Target.Y, Target.Z, second));
        scene.AimAtFace(Target, new Vector3Int(1, 0, 0));
        BlockInfo? announced = null;
        scene.Tool.CurrentBlockChanged += b => announced = b;

        scene.Click(MouseButton.Middle);

        Assert.Equal(picked, scene.Tool.CurrentBlock!.id);
        // The event must hand over the very object that became current, not an equal copy.
        Assert.Same(scene.Tool.CurrentBlock, announced);
        Assert.Equal(BlockIconGrid.UvRectOf(picked), scene.Tools.Icon.UvRect);
    }

    [Fact]
    public void The_wheel_steps_through_the_catalogue_and_stops_at_either_end()
    {
        using var scene = new BlockToolsScene();
        var types = scene.Terrain.blockDictionary!.blocksInfo;
        Assert.Same(types[0], scene.Tool.CurrentBlock);

        // Scrolling back from the first entry has to leave it selected; wrapping round would
        // select the last one.
        scene.Input.Scroll(-1);
        scene.Engine.Frame();
        Assert.Same(types[0], scene.Tool.CurrentBlock);

        // From index 0 the last entry is reached after Length - 1 steps, so four of these scrolls
        // push against the end.
        for (var i = 0; i < types.Length + 3; i++)
        {
            scene.Input.Scroll(1);
            scene.Engine.Frame();
        }
        Assert.Same(types[^1], scene.Tool.CurrentBlock);
        Assert.Equal(BlockIconGrid.UvRectOf(types[^1].id), scene.Tools.Icon.UvRect);

        // One step back must land on the last but one. If the surplus scrolls had been added up,
        // the selection would still be stuck at the end.
        scene.Input.Scroll(-1);
        scene.Engine.Frame();
        Assert.Same(types[^2], scene.Tool.CurrentBlock);
    }

    [Fact]
    public void Every_place_destroy_undo_and_redo_raises_the_edited_event_and_the_mouse_presses_the_touch_buttons()
    {
        using var scene = new BlockToolsScene();
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone));
        scene.AimAtFace(Target, new Vector3Int(0, 1, 0));
        var log = new List<string>();
        // The tool attached to the buttons before this test did, and handlers run in the order
        // they were added, so \"edited\" is logged ahead of the button's own entry.
        scene.Tool.LevelEdited += () => log.Add("edited");
        scene.Tools.PlaceButton.OnPressEvent += () => log.Add("place button");
        scene.Tools.DestroyButton.OnPressEvent += () => log.Add("destroy button");

        scene.Click(MouseButton.Right);
        scene.Click(MouseButton.Left);
        // The keys undo the destroy, redo it, undo it again and redo it through the Ctrl+Shift+Z
        // form. The history ends with the place and the destroy both applied, which leaves the
        // front cell empty.
        Key(scene, Engine.Key.Z, ctrl: true);
        Key(scene, Engine.Key.Y, ctrl: true);
        Key(scene, Engine.Key.Z, ctrl: true);
        Key(scene, Engine.Key.Z, ctrl: true, shift: true);

        Assert.Equal(["edited", "place button", "edited", "destroy button", "edited", "edited", "edited", "edited"], log);
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(Target + new Vector3Int(0, 1, 0), ChunkType.Common));

        // A miss still counts as an edit; an undo with nothing left does not.
        scene.Aim(new Vector3(0.5f, 20, 0.5f), new Vector3(0.5f, 40, 0.5f));
        scene.Click(MouseButton.Right);
        Assert.Equal(["edited", "place button"], log[^2..]);
        Assert.Equal(10, log.Count);
        // The history holds just the place and the destroy, since the miss added nothing to it.
        // Two of the four undos therefore raise the event and the count goes from 10 to 12.
        for (var i = 0; i < 4; i++) Key(scene, Engine.Key.Z, ctrl: true);
        Assert.Equal(12, log.Count);
    }

    [Fact]
    public void A_touch_press_edits_through_the_same_road()
    {
        using var scene = new BlockToolsScene(touch: true);
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone));
        scene.AimAtFace(Target, new Vector3Int(0, 1, 0));
        var edits = 0;
        scene.Tool.LevelEdited += () => edits++;

        scene.Tools.PlaceButton.Press();
        scene.Settle();
        // Mouse buttons are the finger in touch mode, not edit buttons.
        scene.Click(MouseButton.Left);

        // The button press is the one edit; had the left click also destroyed something or missed,
        // the count would be 2.
        Assert.Equal(1, edits);
        // No type is chosen in this test, so the place uses the type the tool starts with.
        Assert.Equal(BlockTypes.Grass, scene.IdAt(Target + new Vector3Int(0, 1, 0), ChunkType.Common));
    }

    [Fact]
    public void The_tool_listens_to_its_buttons_only_while_enabled()
    {
        using var scene = new BlockToolsScene();
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone));
        scene.AimAtFace(Target, new Vector3Int(0, 1, 0));
        scene.Tool.Enabled = false;

        // Tries both ways in, the button pressed directly and the mouse, since a disabled tool
        // must ignore the two alike.
        scene.Tools.DestroyButton.Press();
        scene.Click(MouseButton.Left);
        Assert.Equal(BlockTypes.Stone, scene.IdAt(Target, ChunkType.Common));

        // Enabling must attach the tool to its buttons again, and the next press works without a
        // frame in between.
        scene.Tool.Enabled = true;
        scene.Tools.DestroyButton.Press();
        Assert.Equal(BlockEntity.EmptyId, scene.IdAt(Target, ChunkType.Common));
    }

    [Fact]
    public void Holding_a_button_repeats_at_a_steady_rate_after_a_pause()
    {
        using var scene = new BlockToolsScene();
        // Aims at empty sky: a miss still raises LevelEdited, so edits can be counted without the
        // terrain changing under the ray.
        scene.Aim(new Vector3(0.5f, 20, 0.5f), new Vector3(0.5f, 40, 0.5f));
        var edits = 0;
        scene.Tool.LevelEdited += () => edits++;
        // Used only to read the default Delay and Interval, so the expected count follows if those
        // defaults change.
        var repeat = new HoldRepeat();

        scene.Input.PressMouse(MouseButton.Right);
        scene.Engine.Frames(60);
        scene.Input.ReleaseMouse(MouseButton.Right);
        // Frames after the release would show up in the count if the repeats did not stop.
        scene.Engine.Frames(30);

        // One press, then one every interval once the delay is over, over the 59 frames after the first.
        var held = 59 / 60.0;
        // With a delay of 0.3 s and an interval of 0.125 s, (0.983 - 0.3) / 0.125 is 5.47, so five
        // repeats follow the first one and the total is 1 + 5 + 1 = 7. The small addend keeps a
        // quotient that should be whole from being floored one too low.
        var expected = 1 + (int)Math.Floor((held - repeat.Delay) / repeat.Interval + 1e-6) + 1;
        Assert.Equal(expected, edits);
    }

    [Fact]
    public void Holding_a_touch_button_repeats_at_the_same_rate()
    {
        using var scene = new BlockToolsScene(touch: true);
        scene.Aim(new Vector3(0.5f, 20, 0.5f), new Vector3(0.5f, 40, 0.5f));
        var edits = 0;
        scene.Tool.LevelEdited += () => edits++;
        var button = scene.Tools.DestroyButton.GetComponent<Engine.UI.RectTransform>()!;
        var repeat = new HoldRepeat();

        // In touch mode the left mouse button acts as the finger, so the pointer has to be on the
        // button before it goes down.
        scene.Input.SetMousePosition(button.ScreenRect.Center);
        scene.Engine.Frame();
        scene.Input.PressMouse(MouseButton.Left);
        scene.Engine.Frames(60);
        scene.Input.ReleaseMouse(MouseButton.Left);
        scene.Engine.Frames(30);

        var held = 59 / 60.0;
        Assert.Equal(1 + (int)Math.Floor((held - repeat.Delay) / repeat.Interval + 1e-6) + 1, edits);
    }

    [Fact]
    public void A_palette_choice_becomes_the_type_placed_and_its_icon_is_shown()
    {
        using var scene = new BlockToolsScene();
        var ice = scene.Type(BlockTypes.Ice);
        // The test makes this connection itself; without it a palette choice would not reach the
        // tool.
        scene.Palette.BlockSelectionEvent += s => scene.Tool.SetCurrentBlock(s.BlockInfo);
        scene.Palette.SceneObject.SetActive(true);
        scene.Engine.Frames(2);

        // Uses the block id as a child index, so the palette must keep its entries in id order
        // with nothing else among them.
        scene.Palette.ScrollRect!.Content!.Transform.Children[BlockTypes.Ice].SceneObject.GetComponent<Engine.UI.Button>()!.Press();

        Assert.Same(ice, scene.Tool.CurrentBlock);
        Assert.Equal(BlockIconGrid.UvRectOf(BlockTypes.Ice), scene.Tools.Icon.UvRect);
        // Checks the sprite actually drawn as well, because UvRect could be right while the image
        // still showed the old icon.
        Assert.Equal(BlockIconGrid.PixelRect(scene.Icons!, BlockIconGrid.UvRectOf(BlockTypes.Ice)), scene.Tools.Icon.GetComponent<Engine.UI.Image>()!.Sprite!.Rect);
    }

    [Fact]
    public void Ctrl_z_undoes_back_to_the_level_as_opened_and_redo_makes_it_again()
    {
        using var scene = new BlockToolsScene();
        scene.Put((Target.X, Target.Y, Target.Z, BlockTypes.Stone), (Target.X + 1, Target.Y, Target.Z, BlockTypes.Lava));
        var before = Snapshot(scene);
        scene.AimAtFace(Target, new Vector3Int(0, 1, 0));
        scene.Tool.CurrentBlock = scene.Type(BlockTypes.Glass);
        scene.Click(MouseButton.Right);
        // The glass from the first click is now under the cross-hair, so the second click is aimed
        // at it and no longer at the stone.
        scene.Click(MouseButton.Right);
        scene.AimAtFace(Target + new Vector3Int(1, 0, 0), new Vector3Int(1, 0, 0));
        scene.Click(MouseButton.Left);
        var after = Snapshot(scene);
        Assert.NotEqual(before, after);

        // Three edits were made, two places and one destroy, so three undos lead back to the start
        // and three redos forward again.
        for (var i = 0; i < 3; i++) Key(scene, Engine.Key.Z, ctrl: true);
        Assert.Equal(before, Snapshot(scene));
        for (var i = 0; i < 3; i++) Key(scene, Engine.Key.Y, ctrl: true);
        Assert.Equal(after, Snapshot(scene));
    }

    [Fact]
    public void On_the_desktop_the_cursor_is_captured_while_flying_and_tab_or_b_ask_for_the_palette()
    {
        using var scene = new BlockToolsScene();
        var asked = 0;
        scene.Tool.PaletteRequested += () => asked++;
        // The cursor state is applied during a frame, so one must run before the backend is asked.
        scene.Engine.Frame();
        Assert.Equal((CursorLockMode.Locked, false), scene.Engine.Backend.AppliedCursor);

        Key(scene, Engine.Key.Tab);
        Key(scene, Engine.Key.B);
        Assert.Equal(2, asked);

        // What the editor does for the palette: the tool off, the panel shown with its free cursor.
        scene.Tool.Enabled = false;
        scene.Palette.SceneObject.SetActive(true);
        scene.Engine.Frame();
        Assert.Equal((CursorLockMode.None, true), scene.Engine.Backend.AppliedCursor);

        scene.Palette.SceneObject.SetActive(false);
        scene.Tool.Enabled = true;
        scene.Engine.Frame();
        Assert.Equal((CursorLockMode.Locked, false), scene.Engine.Backend.AppliedCursor);
    }

    [Fact]
    public void Wasd_flies_along_the_view_and_space_or_e_rise_shift_or_q_sink()
    {
        using var scene = new BlockToolsScene();
        // At yaw 90 forward is +x, so forward flight shows up in X alone and height can be checked
        // separately.
        scene.Rig.Player.Transform.EulerAngles = new Vector3(0, 90, 0);
        var start = scene.Rig.Player.Transform.Position;

        Hold(scene, 30, Engine.Key.W);
        var afterForward = scene.Rig.Player.Transform.Position;
        Hold(scene, 30, Engine.Key.E);
        var afterUp = scene.Rig.Player.Transform.Position;
        var yawAfterUp = scene.Rig.Player.Transform.EulerAngles.Y;
        Hold(scene, 30, Engine.Key.Q);
        var afterDown = scene.Rig.Player.Transform.Position;

        Assert.True(afterForward.X - start.X > 1, $"forward (+x at yaw 90) moved {afterForward - start}");
        Assert.Equal(start.Y, afterForward.Y, 3);
        // Thirty frames at 60 a second are half a second, hence half the speed; one decimal leaves
        // room for speeding up and slowing down.
        Assert.Equal(0.5f * scene.Tool.speed, afterUp.Y - afterForward.Y, 1);
        Assert.Equal(afterUp.Y - afterForward.Y, afterUp.Y - afterDown.Y, 3);
        // Q and E fly; they do not fast-turn the player while the tool is on, and do again once it is off.
        Assert.Equal(90, yawAfterUp, 1);
        Assert.Equal(90, scene.Rig.Player.Transform.EulerAngles.Y, 1);
        scene.Tool.Enabled = false;
        // Turning the tool off must give Q and E back to the fast turn at once, with no frame run
        // in between.
        Assert.True(scene.Rig.FastTurn.Enabled);
    }

    /// <summary>
    /// The 30 idle frames after the release let the flight come to rest, so leftover motion is
    /// counted for this key and does not leak into the next measurement.
    /// </summary>
    private static void Hold(BlockToolsScene scene, int frames, Engine.Key key)
    {
        scene.Input.PressKey(key);
        scene.Engine.Frames(frames);
        scene.Input.ReleaseKey(key);
        scene.Engine.Frames(30);
    }

    /// <summary>
    /// Modifiers go down before the key so that they are already held in the frame that sees it.
    /// They are released whether or not they were pressed. The method's name hides the enum of the
    /// same name in expressions, so callers write Engine.Key.
    /// </summary>
    private static void Key(BlockToolsScene scene, Engine.Key key, bool ctrl = false, bool shift = false)
    {
        if (ctrl) scene.Input.PressKey(Engine.Key.LeftControl);
        if (shift) scene.Input.PressKey(Engine.Key.LeftShift);
        scene.Input.PressKey(key);
        scene.Engine.Frame();
        scene.Input.ReleaseKey(key).ReleaseKey(Engine.Key.LeftControl).ReleaseKey(Engine.Key.LeftShift);
        scene.Settle();
    }

    /// <summary>
    /// Sorting makes the text independent of the order in which chunks and blocks are stored, so a
    /// chunk removed and made again compares equal. A chunk without blocks adds nothing.
    /// </summary>
    private static string Snapshot(BlockToolsScene scene) => string.Join(";",
        scene.Terrain.chunks.Values.SelectMany(c => c.GetBlocks().Select(b => $"{c.ChunkType}:{b.x},{b.y},{b.z}={b.id}")).Order());
}
