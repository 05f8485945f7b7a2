/*
 * Runs the first-person controller step by step and checks jumping, walking, running, headroom,
 * sliding and disabling. Standing builds a floor and a player with a StepProbe, lets the rig
 * settle and only then installs the scripted input, so the script does not act during settling.
 * Results are read from the body's velocity, the controller's own values or the takeoffs the probe
 * recorded. Tests that need another facing, a larger floor or mobile input build the rig
 * themselves.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class FP_ControllerTests
{
    /// <summary>
    /// Without a script the rig keeps its live input, which the keyboard test relies on. It also
    /// lets a caller install a script later that reads the returned probe.
    /// </summary>
    private static (PlayerRig Rig, StepProbe Probe) Standing(TestEngine engine, Func<int, PlayerStepInput>? script = null)
    {
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero);
        var probe = rig.Player.AddComponent<StepProbe>();
        engine.Settle(rig);
        if (script != null) rig.Input.Playback = new ScriptedSteps(script);
        return (rig, probe);
    }

    private static PlayerStepInput Jump(bool held) => PlayerStepInput.None with { Jump = held };

    [Fact]
    public void Holding_jump_gives_one_jump_and_releasing_it_in_the_air_does_not_rearm_it()
    {
        using var engine = new TestEngine();
        // Released for a few steps at the top of the jump, then held again through the landing.
        var (_, probe) = Standing(engine, i => Jump(i is < 15 or > 20));

        // Jump is held for steps 0 to 14, released for 15 to 20 and held from 21 on. Three seconds
        // reach well past the landing, so a jump re-armed in the air would add a second takeoff.
        engine.Seconds(3);

        Assert.Equal(1, probe.Takeoffs());
    }

    /// <summary>
    /// The released steps must reach the factor: with a factor of 3, two released steps leave the
    /// player at one jump and three allow the second.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 3, 2)]
    public void The_next_jump_needs_the_button_released_for_enough_grounded_steps(int antiBunnyHopFactor, int releasedSteps, int jumps)
    {
        using var engine = new TestEngine();
        var (rig, probe) = Standing(engine);
        rig.Controller.antiBunnyHopFactor = antiBunnyHopFactor;
        // Setting the timer to the new factor makes the first jump available at once, since the
        // script holds the button from its first step with no release before it.
        rig.Controller.jumpTimer = antiBunnyHopFactor;
        var released = 0;
        // Jump at once; back on the ground, release the button for a number of steps, then hold it again.
        rig.Input.Playback = new ScriptedSteps(i =>
        {
            // The player is still on the ground in the first steps, so i > 5 keeps these from
            // being taken for a landing. The last entry in Steps is the latest step the probe
            // recorded.
            var backOnGround = i > 5 && probe.Steps[^1].Grounded;
            if (backOnGround && released < releasedSteps)
            {
                released++;
                return Jump(false);
            }
            return Jump(true);
        });

        engine.Seconds(3);

        // The release count is never reset, so after a second landing the button simply stays
        // held. That caps the result at 2 however long the test runs.
        Assert.Equal(jumps, probe.Takeoffs());
    }

    /// <summary>
    /// Diagonal input is scaled by 0.7071 on each axis: 4 × 0.7071 = 2.8284, which keeps the
    /// combined speed at 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4f, 0f)]
    [InlineData(0f, -1f, 0f, -4f)]
    [InlineData(1f, 1f, 2.8284f, 2.8284f)]
    [InlineData(-1f, 1f, -2.8284f, 2.8284f)]
    public void Walking_moves_at_walk_speed_and_diagonal_input_is_scaled_on_each_axis(float x, float z, float vx, float vz)
    {
        using var engine = new TestEngine();
        var (rig, _) = Standing(engine, _ => PlayerStepInput.None with { MoveX = x, MoveZ = z });

        engine.Seconds(0.5);

        var v = rig.Body.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vz, v.Z, 3);
        Assert.True(rig.Controller.IsGrounded());
    }

    [Fact]
    public void Walking_follows_the_facing_of_the_body()
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor();
        // A yaw of 90 degrees turns the body's forward from world Z to world X, so pure forward
        // input must appear as X velocity only.
        var rig = PlayerWorld.Player(Vector3.Zero, yaw: 90);
        engine.Settle(rig);
        rig.Input.Playback = new ScriptedSteps(_ => PlayerStepInput.None with { MoveZ = 1 });

        engine.Seconds(0.5);

        Assert.Equal(4f, rig.Body.Velocity.X, 3);
        Assert.Equal(0f, rig.Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true, 7.03f)]
    [InlineData(false, 0f)]
    public void The_run_button_alone_runs_forward_at_a_creeping_speed_only_while_running_is_allowed(bool canRun, float finalSpeed)
    {
        using var engine = new TestEngine();
        PlayerWorld.Floor(200);
        // Starting at z = -90 on the large floor leaves room for three seconds of running towards
        // positive Z.
        var rig = PlayerWorld.Player(new Vector3(0, 0, -90), mobile: true);
        var button = new SceneObject("Run").AddComponent<FP_Button>();
        rig.Input.mobileInputs.runButton = button;
        rig.Controller.canRun = canRun;
        engine.Settle(rig);

        // No movement input is given, so the inputZ of 1 checked below comes from the run button
        // alone, and only while canRun is set.
        button.isPressed = true;
        engine.Seconds(0.5);
        Assert.Equal(canRun ? 1f : 0f, rig.Controller.inputZ);
        // From 4.3 the speed gains 0.03 per step up to the cap plus one step: 7.03 after 90 steps.
        engine.Seconds(2.5);

        Assert.Equal(0f, rig.Body.Velocity.X, 3);
        Assert.Equal(finalSpeed, rig.Body.Velocity.Z, 3);
        // True in both cases, even where canRun is false and the body stands still, so IsRunning
        // must not be read as a sign of movement.
        Assert.True(rig.Controller.IsRunning());
    }

    [Fact]
    public void Keyboard_keys_move_run_and_jump_through_the_axes()
    {
        using var engine = new TestEngine();
        var (rig, probe) = Standing(engine);

        engine.Input.PressKey(Key.W).PressKey(Key.LeftShift);
        engine.Seconds(1);
        Assert.True(rig.Body.Velocity.Z > rig.Controller.runSpeed);
        Assert.True(rig.Controller.IsRunning());

        // Space is held for several steps yet must give a single takeoff. The 2 seconds after its
        // release let the player land and come to a stop before the velocity is read.
        engine.Input.ReleaseKey(Key.W).ReleaseKey(Key.LeftShift).PressKey(Key.Space);
        engine.Seconds(0.2);
        engine.Input.ReleaseKey(Key.Space);
        engine.Seconds(2);
        Assert.Equal(1, probe.Takeoffs());
        Assert.Equal(0f, rig.Body.Velocity.Z, 3);
    }

    [Fact]
    public void A_low_ceiling_stops_walking_because_the_player_cannot_stand()
    {
        using var engine = new TestEngine();
        // The body's head is at 1.8; a ceiling 0.2 above it is inside the stand-up cast.
        var (rig, _) = Standing(engine, _ => PlayerStepInput.None with { MoveZ = 1 });
        // The ceiling is added after the rig has settled, with its underside at height 2. The
        // script keeps asking for forward movement, so the zero speed comes from the lack of
        // headroom and not from missing input.
        PlayerWorld.Blocks(new Vector3Int(-2, 2, -2), new Vector3Int(2, 3, 2), "Ceiling");

        engine.Seconds(0.5);

        Assert.False(rig.Controller.CanStand());
        Assert.Equal(0f, rig.Controller.speed);
        Assert.Equal(0f, rig.Body.Velocity.Z, 3);
    }

    /// <summary>
    /// The limit is half of the walk speed of 4, so 1.9 lies just below 2 and 2.1 just above it.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void Only_a_body_slower_than_half_the_walk_speed_can_slide(float moving, bool canSlide)
    {
        using var engine = new TestEngine();
        var (rig, _) = Standing(engine, _ => PlayerStepInput.None with { MoveZ = 1 });
        rig.Controller.walkSpeed = moving;
        engine.Seconds(0.5);

        // The lower walk speed only served to bring the body to the wanted velocity. No step runs
        // after it is restored, so the body still moves at 1.9 or 2.1 while CanSlide compares
        // against the normal speed.
        rig.Controller.walkSpeed = 4f;

        Assert.Equal(moving, rig.Controller.HorizontalSpeed(), 3);
        Assert.Equal(canSlide, rig.Controller.CanSlide());
    }

    /// <summary>
    /// The direction is of unit length and at right angles to the normal: for (0.6, 0.8, 0) and
    /// (0.8, -0.6, 0) the dot product is 0.48 - 0.48 = 0. Flat ground has no downhill, so the
    /// result must be a zero vector and not an invalid number from normalising one.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, 0f, 0.8f, -0.6f, 0f)]
    [InlineData(0f, 0.8f, -0.6f, 0f, -0.6f, -0.8f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    public void Sliding_runs_downhill_along_the_surface_and_not_at_all_on_flat_ground(float nx, float ny, float nz, float dx, float dy, float dz)
    {
        var d = FP_Controller.SlideDirection(new Vector3(nx, ny, nz));

        Assert.Equal(dx, d.X, 4);
        Assert.Equal(dy, d.Y, 4);
        Assert.Equal(dz, d.Z, 4);
    }

    [Fact]
    public void Disabling_the_controller_stops_movement_and_clears_grounded()
    {
        using var engine = new TestEngine();
        var (rig, _) = Standing(engine, _ => PlayerStepInput.None with { MoveZ = 1 });
        // The player walks first, so there is motion to stop when the controller is disabled.
        engine.Seconds(0.2);

        rig.Controller.Enabled = false;
        // Taken right after disabling, with no step between, so even a slight drift in the next
        // half second breaks the exact comparison, although the script still asks for forward
        // movement.
        var at = rig.Player.Transform.Position;
        engine.Seconds(0.5);

        Assert.False(rig.Controller.IsGrounded());
        Assert.Equal(at, rig.Player.Transform.Position);
    }
}
