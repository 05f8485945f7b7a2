/*
 * Plays the mouse as a finger on the on-screen joystick and checks the move vector, the glide back
 * to the centre and the disabled state. ForceTouch is static, so the constructor turns it on
 * before a test body runs and Dispose turns it off for the tests that follow. A test creates its
 * engine first, takes the joystick from Joystick, then steers with Press and MoveTo, which run a
 * frame after each change so that the UI sees it.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.UI;

public sealed class FP_JoystickTests : IDisposable
{
    public FP_JoystickTests() => ControlScheme.ForceTouch = true;

    public void Dispose() => ControlScheme.ForceTouch = false;

    // The ring is centred at (150, 150) on a 1280 × 720 canvas, so canvas units are pixels.
    private static readonly Vector2 Centre = new(150, 150);

    private static FP_Joystick Joystick(TestEngine engine)
    {
        var canvas = UiFactory.CreateCanvas();
        var input = new SceneObject("Input").AddComponent<FP_Input>();
        var controls = TouchControls.Create(canvas, input);
        engine.Frame();
        return controls.Joystick;
    }

    private static void Press(TestEngine engine, Vector2 at)
    {
        engine.Input.SetMousePosition(at).PressMouse();
        engine.Frame();
    }

    private static void MoveTo(TestEngine engine, Vector2 at)
    {
        engine.Input.SetMousePosition(at);
        engine.Frame();
    }

    /// <summary>
    /// The rows fit a radius of 65: 32.5 / 65 = 0.5 and -52 / 65 = -0.8. Beyond the ring only the
    /// direction counts, so 300 gives 1 and (-400, 400) gives (-1, 1) / √2. Screen y comes out as
    /// Z.
    /// </summary>
    [Theory]
    [InlineData(32.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -52f, 0f, -0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-400f, 400f, -0.70711f, 0.70711f)]
    public void The_knob_follows_the_pointer_inside_the_ring_and_reports_a_unit_vector_beyond_it(float dx, float dy, float x, float z)
    {
        using var engine = new TestEngine();
        var joystick = Joystick(engine);

        Press(engine, Centre);
        // The drag passes a halfway point first, so the result must follow from the last position
        // and not from the sum of the moves.
        MoveTo(engine, Centre + new Vector2(dx, dy) * 0.5f);
        MoveTo(engine, Centre + new Vector2(dx, dy));

        var move = joystick.MoveInput();
        Assert.True(joystick.IsPressed());
        Assert.Equal(x, move.X, 4);
        Assert.Equal(0f, move.Y);
        Assert.Equal(z, move.Z, 4);
        Assert.True(joystick.stick!.AnchoredPosition.Length() <= joystick.dragRadius + 1e-3f);
    }

    [Fact]
    public void A_released_knob_returns_to_the_centre_at_fifteen_per_second()
    {
        using var engine = new TestEngine();
        var joystick = Joystick(engine);
        Press(engine, Centre);
        MoveTo(engine, Centre + new Vector2(500, 0));
        engine.Input.ReleaseMouse();
        engine.Frame();
        Assert.False(joystick.IsPressed());

        var before = joystick.stick!.AnchoredPosition.X;
        var steps = Time.FixedStepCount;
        // A frame may run more than one fixed step and overshoot the three, so the steps really
        // taken are counted afterwards. Exactly three would leave 0.7³ = 0.343 of the distance.
        engine.Runtime.RunUntil(() => Time.FixedStepCount >= steps + 3);
        var after = joystick.stick.AnchoredPosition.X;
        var taken = Time.FixedStepCount - steps;

        // Each step removes 15 × 0.02 of what is left.
        Assert.Equal(before * MathF.Pow(0.7f, taken), after, 2);
        engine.Frames(600);
        Assert.True(joystick.Coordinates.Length() < 1e-6f);
        Assert.False(joystick._returnHandle);
    }

    [Fact]
    public void A_disabled_joystick_is_hidden_and_lets_touches_through()
    {
        using var engine = new TestEngine();
        var joystick = Joystick(engine);

        joystick.Enable(false);
        engine.Frames(3);
        Press(engine, Centre);

        Assert.Equal(0f, joystick.canvasGroup!.Alpha);
        Assert.False(joystick.IsPressed());
        Assert.Null(UiSystem.Current!.Raycast(Centre));
    }
}
