/*
 * Moves a player through hurt and finish cells and records the events that CollisionDetector
 * raises. The detector reaches terrain and player through a VoxelProxy on the same object and
 * compares the cell around the player's pivot with the blocks of each layer. An event marks an
 * entry: it is raised when a check turns from false to true, and a check without a hit is needed
 * before the next one. Most tests share the nested Scene, while the last uses an engine with long,
 * uneven frames to test brief contacts.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class CollisionDetectorTests
{
    /// <summary>
    /// Builds terrain, player and detector and listens to both events, so a test only has to place
    /// blocks and move the player.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Engine = new TestEngine();
            Terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
            Player = new SceneObject("Player");
            // Starts the player in cell (0, 10, 0), away from the blocks most tests place near the
            // ground. Two tests put lava in exactly this cell, so changing the position breaks
            // them.
            Player.Transform.Position = new Vector3(0.5f, 10.5f, 0.5f);
            var controller = new SceneObject("Controller");
            controller.AddComponent(new VoxelProxy { Terrain = Terrain, Player = Player });
            Detector = controller.AddComponent<CollisionDetector>();
            Detector.HurtWasTriggered += () => Heard.Add("hurt");
            Detector.FinishWasTriggered += () => Heard.Add("finish");
        }

        public TestEngine Engine { get; }
        public VoxelTerrain Terrain { get; }
        public SceneObject Player { get; }
        public CollisionDetector Detector { get; }
        /// <summary>
        /// Keeps both kinds of event in one list, so their order can be checked as well as their
        /// number.
        /// </summary>
        public List<string> Heard { get; } = new();

        /// <summary>Puts the player's pivot at a point and lets a frame pass.</summary>
        public void At(float x, float y, float z)
        {
            Player.Transform.Position = new Vector3(x, y, z);
            Engine.Frame();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Only_the_cell_of_the_body_s_centre_counts_not_the_block_under_the_feet()
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(0, 0, 0, BlockTypes.Lava, ChunkType.Hurt);

        // Standing on the hurt block: feet at y = 1, the pivot 0.9 above them.
        scene.At(0.5f, 1.9f, 0.5f);
        Assert.Empty(scene.Heard);

        // At y = 0.9 the pivot is in cell 0, where the lava is; at 1.9 it was in the empty cell 1
        // above.
        scene.At(0.5f, 0.9f, 0.5f);
        Assert.Equal(["hurt"], scene.Heard);
    }

    [Fact]
    public void Chunks_made_removed_and_made_again_where_the_player_stands_are_seen_at_once()
    {
        using var scene = new Scene();
        // The player stands still in a cell with no chunk of any layer yet.
        scene.At(20.5f, 1.5f, 0.5f);
        // The second frame in the same cell gives the detector a chance to remember that no chunk
        // was found, which must not hide the chunk made next.
        scene.At(20.5f, 1.5f, 0.5f);
        Assert.Empty(scene.Heard);

        // A new hurt chunk with a block in the player's cell.
        scene.Terrain.SetBlockID(20, 1, 0, BlockTypes.Lava, ChunkType.Hurt);
        scene.At(20.5f, 1.5f, 0.5f);
        Assert.Equal(["hurt"], scene.Heard);

        // That chunk goes, then comes back with a finish chunk beside it in the same place.
        var origin = scene.Terrain.ChunkOrigin(20, 1, 0);
        scene.Terrain.DeleteChunk(origin.X, origin.Y, origin.Z, ChunkType.Hurt);
        // This frame without a hurt chunk ends the contact. Without it the lava put back below
        // would count as the same contact and raise nothing.
        scene.At(20.5f, 1.5f, 0.5f);
        scene.Terrain.SetBlockID(20, 1, 0, BlockTypes.Lava, ChunkType.Hurt);
        scene.Terrain.SetBlockID(20, 1, 0, BlockTypes.Finish, ChunkType.Finish);
        scene.At(20.5f, 1.5f, 0.5f);
        // The finish and the second hurt come from the same frame, with the finish raised first.
        Assert.Equal(["hurt", "finish", "hurt"], scene.Heard);

        // Everything is cleared, then one hurt block is put back.
        scene.Terrain.Clear();
        // Again a frame with nothing in the cell, so the last hurt counts as a new entry.
        scene.At(20.5f, 1.5f, 0.5f);
        scene.Terrain.SetBlockID(20, 1, 0, BlockTypes.Lava, ChunkType.Hurt);
        scene.At(20.5f, 1.5f, 0.5f);
        Assert.Equal(["hurt", "finish", "hurt", "hurt"], scene.Heard);
    }

    [Fact]
    public void Crossing_a_row_of_hurt_cells_raises_once_and_leaving_and_coming_back_raises_again()
    {
        using var scene = new Scene();
        for (var x = 0; x < 5; x++) scene.Terrain.SetBlockID(x, 1, 0, BlockTypes.Lava, ChunkType.Hurt);

        // The steps of 0.25 are exact in binary, so the loop ends at 4.5 as written. The first two
        // positions are outside, and the other 19 frames lie in five adjoining hurt cells that
        // count as one contact.
        for (var x = -0.5f; x <= 4.5f; x += 0.25f) scene.At(x, 1.5f, 0.5f);
        Assert.Equal(["hurt"], scene.Heard);

        // Cell 5 is empty, so one frame there ends the contact, and the return to cell 4 is a new
        // one.
        scene.At(5.5f, 1.5f, 0.5f);
        scene.At(4.5f, 1.5f, 0.5f);
        Assert.Equal(["hurt", "hurt"], scene.Heard);
    }

    [Fact]
    public void Leaving_a_finish_cell_and_entering_it_again_finishes_again()
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(3, 1, 3, BlockTypes.Finish, ChunkType.Finish);

        // The z values 3.5 and 3.9 are the same cell and give one event, 4.1 is the empty cell 4,
        // and the return to 3.9 gives the second.
        scene.At(3.5f, 1.5f, 3.5f);
        scene.At(3.5f, 1.5f, 3.9f);
        scene.At(3.5f, 1.5f, 4.1f);
        scene.At(3.5f, 1.5f, 3.9f);

        Assert.Equal(["finish", "finish"], scene.Heard);
    }

    [Fact]
    public void A_cell_with_a_finish_and_a_hurt_block_finishes_first_in_the_same_frame()
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(2, 1, 2, BlockTypes.Lava, ChunkType.Hurt);
        scene.Terrain.SetBlockID(2, 1, 2, BlockTypes.Finish, ChunkType.Finish);
        var frames = new List<int>();
        scene.Detector.HurtWasTriggered += () => frames.Add(Time.FrameCount);
        scene.Detector.FinishWasTriggered += () => frames.Add(Time.FrameCount);

        scene.At(2.5f, 1.5f, 2.5f);

        Assert.Equal(["finish", "hurt"], scene.Heard);
        // One distinct frame number for two events shows that the finish does not push the hurt to
        // a later frame.
        Assert.Single(frames.Distinct());
    }

    [Theory]
    [InlineData(-1, 1, 3, true)]
    [InlineData(0, 1, 3, false)]
    [InlineData(-1, 0, 3, false)]
    public void Negative_positions_floor_to_their_cell(int x, int y, int z, bool triggers)
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(x, y, z, BlockTypes.Lava, ChunkType.Hurt);

        // The position floors to cell (-1, 1, 3). Truncating x towards zero would give cell 0 and
        // make the second case trigger instead of the first.
        scene.At(-0.5f, 1.2f, 3.0f);

        Assert.Equal(triggers ? ["hurt"] : [], scene.Heard);
    }

    [Fact]
    public void A_player_who_starts_inside_a_hurt_cell_is_hurt_on_the_first_frame()
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(0, 10, 0, BlockTypes.Lava, ChunkType.Hurt);

        // The player is never moved, so the event has to come from the first check and not from a
        // change of position.
        scene.Engine.Frame();

        Assert.Equal(["hurt"], scene.Heard);
        // With the previous state given as true the check still reports contact, but raises no
        // second event.
        Assert.True(scene.Detector.CheckTrigger(ChunkType.Hurt, lastTriggered: true));
        Assert.Equal(["hurt"], scene.Heard);
    }

    [Fact]
    public void Without_a_terrain_every_check_is_false()
    {
        using var scene = new Scene();
        scene.Terrain.SetBlockID(0, 10, 0, BlockTypes.Lava, ChunkType.Hurt);
        // The lava is in the player's starting cell, so the detector would fire if it still used
        // the destroyed terrain's blocks.
        SceneObject.Destroy(scene.Terrain.SceneObject);

        scene.Engine.Frames(3);

        Assert.False(scene.Detector.CheckTrigger(ChunkType.Hurt, false));
        Assert.Empty(scene.Heard);
    }

    [Fact]
    public void A_hazard_touched_for_a_single_physics_step_is_seen_however_long_the_frame()
    {
        // Frames of a slow window: three or four physics steps each.
        using var engine = new PacedEngine(seed: 7, shortestFrame: 1.0 / 15, longestFrame: 1.0 / 12);
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.SetBlockID(0, 1, 0, BlockTypes.Lava, ChunkType.Hurt);
        var player = new SceneObject("Player");
        var controller = new SceneObject("Controller");
        controller.AddComponent(new VoxelProxy { Terrain = terrain, Player = player });
        var hurts = 0;
        controller.AddComponent<CollisionDetector>().HurtWasTriggered += () => hurts++;
        // Every seventh step passes through the cell; the next step is out of it again.
        var steps = 0;
        // The counter is raised before the test, so the visits are steps 7, 14 and so on up to
        // 140. With at most four steps in a frame, a visit often begins and ends between two
        // frames, where a check of the frame's final position would miss it.
        player.AddComponent(new StepMover(() => ++steps % 7 == 0 ? new Vector3(0.5f, 1.5f, 0.5f) : new Vector3(5.5f, 1.5f, 0.5f)));

        engine.Runtime.RunUntil(() => steps >= 140, 10_000);

        // 140 / 7 = 20 visits. A last frame that runs a few steps past 140 adds none, since the
        // next visit is step 147.
        Assert.Equal(20, hurts);
    }

    /// <summary>
    /// Sets a new position in each physics step rather than each frame, which is what makes a
    /// contact of a single step possible.
    /// </summary>
    private sealed class StepMover(Func<Vector3> next) : Component
    {
        protected override void FixedUpdate() => Transform.Position = next();
    }
}
