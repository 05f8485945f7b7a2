/*
 * Runs a player rig in a test engine and checks how the camera look reacts to the mouse, to
 * walking and to landing. Each test creates the engine before the floor and the player, and most
 * let the rig settle so that leftover motion does not mix with the input. The landing test leaves
 * that out because the fall is what it measures.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class FP_CameraLookTests
{
    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(-1f, -60f)]
    public void Pitch_stops_at_the_clamp_and_Reset_levels_the_head(float direction, float limit)
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero);
        engine.Settle(rig);

        // Sixty moves of 200 add up to 12000 in one direction, so the value ends resting on the
        // clamp and can be compared exactly.
        for (var i = 0; i < 60; i++)
        {
            engine.Input.MoveMouse(new Vector2(0, direction * 200));
            engine.Frame();
        }

        Assert.Equal(limit, rig.CameraLook.rotationY);
        // The head's pitch has the opposite sign to rotationY: at 60 the head looks up, which
        // PitchOf reports as -60.
        Assert.Equal(-limit, PitchOf(rig.Head), 3);

        rig.CameraLook.Reset();
        Assert.Equal(0f, rig.CameraLook.rotationY);
        Assert.Equal(0f, PitchOf(rig.Head), 3);
    }

    [Fact]
    public void The_mouse_turns_the_body_by_a_fifth_of_a_degree_per_pixel_once_the_smoothing_settles()
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero);
        engine.Settle(rig);

        engine.Input.MoveMouse(new Vector2(100, 0));
        engine.Frame();
        // Between steps the turn is shown on the head, not yet on the body.
        Assert.NotEqual(0f, rig.Input.PendingLook.X);
        engine.Seconds(1);

        // 100 pixels at 0.2 degrees each make 20 degrees. Once the pending look has drained to 0,
        // the body holds the whole turn and the head must have no sideways part left.
        Assert.Equal(20f, rig.Player.Transform.Yaw(), 2);
        Assert.Equal(0f, rig.Input.PendingLook.X, 4);
        var headForward = Vector3.Transform(Vector3.UnitZ, rig.Head.LocalRotation);
        Assert.Equal(0f, headForward.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_bobs_the_camera_up_and_down_only_while_the_bob_height_is_on(bool bobHeight)
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor(200);
        var rig = PlayerWorld.Player(Vector3.Zero);
        rig.CameraLook.IsBobHeightActive = bobHeight;
        engine.Settle(rig);
        engine.Seconds(1);
        rig.Input.Playback = new ScriptedSteps(_ => PlayerStepInput.None with { MoveZ = 1 });

        var heights = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            engine.Frame();
            heights.Add(rig.Camera.Transform.LocalPosition.Y);
        }

        // The walk is the same in both cases, so the spread between highest and lowest camera
        // position isolates the bob.
        var range = heights.Max() - heights.Min();
        if (bobHeight) Assert.True(range > 0.1f, $"bob range {range}");
        else Assert.Equal(0f, range, 4);
    }

    [Fact]
    public void A_landing_dips_the_camera_and_the_spring_comes_to_rest()
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(new Vector3(0, 3, 0));
        var lowest = 0f;
        engine.Runtime.RunUntil(() => rig.Controller.IsGrounded(), 600);
        for (var i = 0; i < 20; i++)
        {
            engine.Frame();
            lowest = MathF.Min(lowest, rig.CameraLook.springPos);
        }
        engine.Seconds(3);

        Assert.True(lowest < -0.05f, $"spring {lowest}");
        // Compared without a tolerance: the spring has to reach exactly zero, not just come close
        // to it.
        Assert.Equal(0f, rig.CameraLook.springPos);
        Assert.Equal(0f, rig.CameraLook.springVelocity);
    }

    /// <summary>
    /// Looking down counts as positive: a unit forward vector with Y of -0.5 gives 30 degrees.
    /// </summary>
    private static float PitchOf(Transform head)
    {
        var f = head.Forward;
        return -MathF.Asin(f.Y) * MathUtil.Rad2Deg;
    }
}
