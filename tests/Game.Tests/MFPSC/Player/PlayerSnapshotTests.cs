using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Cragmoor.Replays;
using Engine;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class PlayerSnapshotTests
{
    private const int Steps = 220;

    // Runs forward with a jump onto a block, a turn of the look toward the wall on the right, a strafe
    // along it, a walk and a fast turn.
    private static PlayerStepInput Script(int i) => new(
        MoveX: i is >= 100 and < 140 ? 1 : 0,
        MoveZ: 1,
        LookYaw: i is >= 50 and < 70 ? 0.7f : i is >= 160 and < 170 ? -1.3f : 0,
        LookPitch: 0,
        Run: i < 120,
        Jump: i is >= 40 and < 46 or >= 95 and < 100,
        TurnLeft: i == 150,
        TurnRight: false);

    // Elsewhere, then standing still: what it leaves behind (no speed, a new facing) is not the saved moment's.
    private static PlayerStepInput Other(int i) => i < 20 ? new(-1, -1, i == 0 ? -31.7f : 0, 0, true, i < 5, i == 2, false) : PlayerStepInput.None;

    private sealed class World : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-snapshot-" + Guid.NewGuid().ToString("N"));
        private readonly StepClockBackend _backend = new();
        private readonly EngineRuntime _runtime;

        public World()
        {
            _runtime = new EngineRuntime(_backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
            PlayerWorld.Floor();
            PlayerWorld.Blocks(new Vector3Int(-3, 0, 9), new Vector3Int(1, 1, 14));
            PlayerWorld.Blocks(new Vector3Int(1, 0, -10), new Vector3Int(2, 3, 60), "Wall");
            Rig = PlayerWorld.Player(Vector3.Zero);
        }

        public PlayerRig Rig { get; }

        // The pose after each step, from step `first` of the script on.
        public List<(Vector3, Quaternion)> Play(Func<int, PlayerStepInput> script, int first, int count)
        {
            Rig.Input.Playback = new ScriptedSteps(i => script(first + i));
            var poses = new List<(Vector3, Quaternion)>();
            for (var i = 0; i < count; i++)
            {
                _runtime.RunFrame();
                poses.Add((Rig.Player.Transform.Position, Rig.Player.Transform.Rotation));
            }
            return poses;
        }

        public void Dispose()
        {
            _runtime.Dispose();
            _backend.Dispose();
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)] // standing at the start
    [InlineData(30)] // running
    [InlineData(60)] // in the air after the first jump
    [InlineData(110)] // in the air along the wall, up onto the block
    [InlineData(155)] // in the middle of a fast turn
    public void Restored_and_fed_the_same_inputs_the_player_takes_exactly_the_same_path(int at)
    {
        using var world = new World();
        world.Play(Script, 0, at);
        var snapshot = PlayerSnapshot.Capture(world.Rig);
        var straight = world.Play(Script, at, Steps - at);

        // Somewhere else entirely first, then back to the saved moment.
        snapshot.Restore(world.Rig);
        world.Play(Other, 0, 40);
        snapshot.Restore(world.Rig);
        var restored = world.Play(Script, at, Steps - at);

        Assert.Equal(straight, restored);
        Assert.NotEqual(straight[0].Item1, straight[^1].Item1);
    }
}
