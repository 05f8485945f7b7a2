using System.Numerics;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.Support;

/// <summary>Small block worlds with the game's player in them.</summary>
internal static class PlayerWorld
{
    /// <summary>A square floor of solid cells, <paramref name="size"/> on a side and centred on x = z = 0, whose top is at <paramref name="top"/>.</summary>
    public static VoxelGridCollider Floor(int size = 60, int top = 0)
    {
        var obj = new SceneObject("Floor");
        obj.Transform.Position = new Vector3(-size / 2, top - 1, -size / 2);
        var grid = new VoxelGridCollider(new Vector3Int(size, 1, size));
        grid.Fill(Vector3Int.Zero, grid.Size);
        return obj.AddComponent(grid);
    }

    /// <summary>A solid box of cells from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
    public static VoxelGridCollider Blocks(Vector3Int min, Vector3Int max, string name = "Blocks")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = min.ToVector3();
        var grid = new VoxelGridCollider(max - min);
        grid.Fill(Vector3Int.Zero, grid.Size);
        return obj.AddComponent(grid);
    }

    /// <summary>The player with its feet just above <paramref name="feet"/>, on keyboard and mouse unless told otherwise.</summary>
    public static PlayerRig Player(Vector3 feet, float yaw = 0, bool mobile = false)
    {
        var rig = PlayerRig.Create(feet + new Vector3(0, PlayerRig.BodyHeight / 2 + 0.01f, 0), yaw, loadSounds: false);
        rig.Input.UseMobileInput = mobile;
        return rig;
    }

    /// <summary>Runs frames until the player stands on something.</summary>
    public static void Settle(this TestEngine engine, PlayerRig rig) =>
        engine.Runtime.RunUntil(() => rig.Controller.IsGrounded(), 600);

    /// <summary>Runs frames for this many seconds of game time (headless frames are 1/60 s).</summary>
    public static void Seconds(this TestEngine engine, double seconds) => engine.Frames((int)Math.Round(seconds * 60));

    /// <summary>The yaw of a transform in degrees, −180 … 180.</summary>
    public static float Yaw(this Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}

/// <summary>Hands the player a step function of the step index, as a replay would.</summary>
internal sealed class ScriptedSteps(Func<int, PlayerStepInput> script) : IPlayerInputPlayback
{
    public int Index { get; private set; }

    public PlayerStepInput NextStep() => script(Index++);
}

/// <summary>Added after the player's components, so each of its physics steps sees the move just made.</summary>
internal sealed class StepProbe : Component
{
    public List<(Vector3 Position, bool Grounded, Vector3 Velocity)> Steps { get; } = new();

    protected override void FixedUpdate()
    {
        var controller = GetComponent<FP_Controller>()!;
        Steps.Add((Transform.Position, controller.IsGrounded(), controller.controller.Velocity));
    }

    /// <summary>Number of steps on which the body left the ground going up.</summary>
    public int Takeoffs()
    {
        var count = 0;
        for (var i = 1; i < Steps.Count; i++)
        {
            if (Steps[i - 1].Grounded && !Steps[i].Grounded && Steps[i].Velocity.Y > 0) count++;
        }
        return count;
    }
}
