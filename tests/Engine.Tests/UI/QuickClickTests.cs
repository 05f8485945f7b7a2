/*
 * Checks that a mouse press and release falling between two frames are both noticed, by the polled
 * input state and by the EventTrigger, Button and Slider components. TapMouse queues both edges
 * without running a frame, so the next Frame call has to process them together. It takes no
 * position, so widget tests move the pointer first. Lower-case engine.Input feeds the simulated
 * mouse, while Engine.Input is the static state that game code reads.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A trackpad tap or a quick click goes down and up between two frames: every widget still hears it.</summary>
public sealed class QuickClickTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_press_and_release_inside_one_frame_reads_as_down_and_up_in_that_frame()
    {
        using var engine = new TestEngine();
        engine.Frame();
        engine.Input.TapMouse();
        engine.Frame();
        // The button is already up, so it does not read as held, yet both edges are reported.
        // AnyKey counts the mouse button too.
        Assert.Equal((false, true, true, true), (Engine.Input.GetMouseButton(0), Engine.Input.GetMouseButtonDown(0), Engine.Input.GetMouseButtonUp(0), Engine.Input.AnyKey));
        // Edges last a single frame; without new input the next one reports neither.
        engine.Frame();
        Assert.Equal((false, false, false), (Engine.Input.GetMouseButton(0), Engine.Input.GetMouseButtonDown(0), Engine.Input.GetMouseButtonUp(0)));
    }

    /// <summary>
    /// The order matters as much as the count. In the held case the release belongs to the earlier
    /// press, so PointerUp and PointerClick must come before the new PointerDown.
    /// </summary>
    [Theory]
    [InlineData("tap", new[] { "PointerDown", "PointerUp", "PointerClick" }, false)]
    [InlineData("release and press again while held", new[] { "PointerDown", "PointerUp", "PointerClick", "PointerDown" }, true)]
    [InlineData("tap of the right button", new[] { "PointerDown", "PointerUp", "PointerClick" }, false)]
    public void A_trigger_hears_both_edges_of_one_frame_in_order(string scenario, string[] expected, bool heldAtEnd)
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        var pad = canvas.CreateChild("Pad");
        pad.SizeDelta = new Vector2(200, 200);
        pad.AddImage(Color.White);
        var trigger = pad.AddComponent<EventTrigger>();
        var log = new List<string>();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
        {
            // The loop variable is new in each iteration, so each listener logs its own event
            // type.
            trigger.AddListener(type, _ => log.Add(type.ToString()));
        }
        engine.MoveTo(Centre);

        switch (scenario)
        {
            case "tap":
                engine.Input.TapMouse();
                break;
            case "release and press again while held":
                engine.Press(Centre);
                // No frame runs between the two calls, so the button is down at both frame ends
                // although it was released in between.
                engine.Input.ReleaseMouse().PressMouse();
                break;
            case "tap of the right button":
                engine.Input.TapMouse(MouseButton.Right);
                break;
        }
        engine.Frame();
        // A second frame would expose events delivered late or twice.
        engine.Frame();

        Assert.Equal(expected, log);
        // The scenario text also selects the button to read, so renaming a case can change what is
        // checked here.
        Assert.Equal(heldAtEnd, Engine.Input.GetMouseButton(scenario.Contains("right") ? MouseButton.Right : MouseButton.Left));
    }

    [Fact]
    public void A_tap_clicks_a_button_once_and_rings_its_press()
    {
        using var engine = new TestEngine();
        var button = UiFactory.CreateCanvas().CreateButton("Play", "Play");
        var (clicks, presses) = (0, 0);
        button.OnClick.AddListener(() => clicks++);
        button.OnPress.AddListener(() => presses++);
        engine.MoveTo(Centre);

        engine.Input.TapMouse();
        engine.Frame();

        // OnPress and OnClick both fire within the one frame, and the button must not stay pressed
        // afterwards.
        Assert.Equal((1, 1, false), (clicks, presses, button.IsPressed));
    }

    [Fact]
    public void A_tap_on_a_slider_track_sets_the_value_there()
    {
        using var engine = new TestEngine();
        var track = UiFactory.CreateCanvas().CreateChild("Volume");
        track.SizeDelta = new Vector2(428, 40);
        var slider = track.AddComponent<Slider>();
        slider.MaxValue = 100;
        // The track spans x 426..854. The expected 25 fits a margin of 14 at both ends: (540 -
        // 440) / 400 is a quarter of 100.
        engine.MoveTo(new Vector2(540, 360));

        engine.Input.TapMouse();
        engine.Frame();

        Assert.Equal(25f, slider.Value, 3);
    }
}
