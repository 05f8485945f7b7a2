using Cragmoor.Replays;
using Cragmoor.Scenes.MapRun;
using Engine;
using Engine.Testing;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.Replays;

/// <summary>
/// A replay plays hundreds of thousands of player steps in a row: once the code is warm, a frame with a
/// step (the controller's ray and casts, the body's sweeps and touches, the look, the hazard checks)
/// allocates nothing on the main thread.
/// </summary>
public sealed class PlayerStepAllocationTests
{
    private const int Size = 20;

    /// <summary>A walled floor with a few columns of one and two blocks, lava and a finish under the floor.</summary>
    private static string Course()
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(Size / 2 + 0.5f, 1.9f, Size / 2 + 0.5f, 0) };
        for (var x = 0; x < Size; x++)
        {
            for (var z = 0; z < Size; z++)
            {
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
                var wall = x == 0 || z == 0 || x == Size - 1 || z == Size - 1;
                var height = wall ? 3 : x % 5 == 2 && z % 4 == 1 ? 1 + (x + z) % 2 : 0;
                for (var y = 1; y <= height; y++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, y, z));
                if (x % 4 == 0 && z % 4 == 0) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, x, -2, z));
            }
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 3, -3, 3));
        return map.ToJson();
    }

    /// <summary>Walks forward turning slowly, runs in bursts and jumps every second, as the step benchmark's player does.</summary>
    private sealed class Wander : IPlayerInputPlayback
    {
        private int _step;

        public PlayerStepInput NextStep()
        {
            var i = _step++;
            return new PlayerStepInput(0, 1, 2.3f, 0, Run: i / 90 % 2 == 0, Jump: i % 50 < 5, TurnLeft: false, TurnRight: false);
        }
    }

    /// <summary>Counts the body's touches by the side they were on.</summary>
    private sealed class TouchCounter : Component
    {
        public int Floor;
        public int Sides;

        protected override void OnBodyContact(BodyContact contact)
        {
            if (contact.Normal.Y > 0.5f) Floor++;
            else if (contact.Normal.Y == 0) Sides++;
        }
    }

    [Fact]
    public void A_warm_frame_with_a_player_step_allocates_nothing()
    {
        using var engine = new TestEngine();
        var run = MapRunScene.Build(Course());
        run.PlaybackFactory = () => new Wander();
        // As the replay command runs: no camera once the world is ready. Sounds are the audio device's
        // business (every jump, landing and footstep is a voice of its own), so this player has no clips.
        run.AttemptStarted += () => run.Rig.Camera.Enabled = false;
        var sounds = run.Rig.FootSteps;
        sounds.footsteps.Clear();
        sounds.jumpSound = null;
        sounds.landSound = null;
        var touches = run.Rig.Player.AddComponent<TouchCounter>();
        engine.RunUntilReal(() => run.Phase != MapRunPhase.Loading);
        Assert.Equal(MapRunPhase.Playing, run.Phase);
        // Long enough for the walk to have met every kind of move once (first uses set things up) and
        // for the lists the body and the queries reuse to have grown to what such moves need.
        engine.Frames(1200);

        var steps = run.AttemptSteps;
        var floor = touches.Floor;
        var sides = touches.Sides;
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MapRunPhase.Playing, run.Phase);
        // The frames did the work of a walk: steps, landings, walls run into.
        Assert.InRange(run.AttemptSteps - steps, 400, 600);
        Assert.True(touches.Floor - floor > 100, $"{touches.Floor - floor} touches of the floor");
        Assert.True(touches.Sides - sides > 0, $"{touches.Sides - sides} touches of a wall or column");
        Assert.Equal(0, allocated);
    }
}
