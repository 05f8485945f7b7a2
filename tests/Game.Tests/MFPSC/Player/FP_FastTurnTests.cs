/*
 * Checks the half turn that Q and E start on a settled player. One test presses the key and
 * watches the turn flag and final facing, the other starts the turn directly and counts physics
 * steps to measure its speed.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class FP_FastTurnTests
{
    [Theory]
    [InlineData(Key.Q, 0f)]
    [InlineData(Key.E, 0f)]
    [InlineData(Key.Q, 90f)]
    public void Q_and_E_turn_the_player_about_within_a_few_steps(Key key, float startYaw)
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero, startYaw);
        engine.Settle(rig);

        engine.Input.PressKey(key);
        engine.Frame();
        engine.Input.ReleaseKey(key);
        // At 550 degrees a second, 180 degrees take about 0.33 s, so the turn is still running
        // after 0.2 s and over by 0.5 s.
        engine.Seconds(0.2);
        Assert.True(rig.FastTurn.turn);
        engine.Seconds(0.3);

        Assert.False(rig.FastTurn.turn);
        // Compares facing vectors, not angles, so neither the turning direction nor a wrap past
        // 360 matters.
        Assert.Equal(0f, Vector3.Distance(Quaternion.CreateFromAxisAngle(Vector3.UnitY, (startYaw + 180) * MathUtil.Deg2Rad) is var q ? Vector3.Transform(Vector3.UnitZ, q) : default, rig.Player.Transform.Forward), 3);
    }

    [Fact]
    public void A_turn_advances_at_the_turn_speed_in_physics_steps()
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero);
        engine.Settle(rig);
        var steps = 0;
        rig.Input.StepTaken += _ => steps++;

        rig.FastTurn.LeftTurn();
        engine.Runtime.RunUntil(() => steps == 5);

        // 5.5 × 100 degrees per second over five steps of 0.02 s.
        Assert.Equal(55f, MathF.Abs(rig.Player.Transform.Yaw()), 2);
    }
}
