/*
 * Checks which pointer events an EventTrigger receives, in what order and with what data, for
 * mouse, wheel, touch and a locked cursor. The tests build the same pad, play input over several
 * frames and compare the log that its listeners filled. The pad's trigger is on the parent of the
 * image under the pointer, so every event also has to find its way up from the hit object.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventTriggerTests
{
    /// <summary>A 200 × 200 pad at the centre whose trigger sits on the parent of the image the pointer hits.</summary>
    private static (EventTrigger Trigger, List<string> Log, RectTransform Image) BuildPad()
    {
        var canvas = UiFactory.CreateCanvas();
        var pad = canvas.CreateChild("Pad");
        pad.SizeDelta = new Vector2(200, 200);
        var image = pad.CreateChild("Face").Stretch();
        image.AddImage(Color.White);
        var trigger = pad.AddComponent<EventTrigger>();
        var log = new List<string>();
        // Listens to every event type, so an unexpected event shows up in the log as well. Drag
        // entries also carry the horizontal movement, as in "Drag 20".
        foreach (var type in Enum.GetValues<EventTriggerType>())
        {
            trigger.AddListener(type, e => log.Add(type is EventTriggerType.Drag ? $"{type} {e.Delta.X}" : type.ToString()));
        }
        return (trigger, log, image);
    }

    [Fact]
    public void Press_drag_and_release_follow_the_pressed_object_outside_it()
    {
        using var engine = new TestEngine();
        var (_, log, _) = BuildPad();
        // The pad spans 540 to 740 across, so this point is well outside it.
        var outside = new Vector2(1000, 360);

        engine.MoveTo(new Vector2(640, 360));
        engine.Press(new Vector2(640, 360));
        engine.MoveTo(new Vector2(660, 360));
        engine.MoveTo(outside);
        engine.Release(outside);

        // The 20 pixel move starts the drag and is reported as its first step. The next move
        // leaves the pad, yet the pressed object still gets the drag of 1000 - 660 = 340, and then
        // the release. No click follows, because the pointer was let go outside.
        Assert.Equal(["PointerEnter", "PointerDown", "BeginDrag", "Drag 20", "PointerExit", "Drag 340", "PointerUp", "EndDrag"], log);
    }

    [Fact]
    public void A_short_press_and_release_is_a_click_with_press_data()
    {
        using var engine = new TestEngine();
        var (trigger, log, image) = BuildPad();
        (Vector2 Press, Vector2 At, int Id, SceneObject? Pressed, SceneObject? Target)? up = null;
        trigger.AddListener(EventTriggerType.PointerUp, e => up = (e.PressPosition, e.Position, e.PointerId, e.PointerPress, e.Target));

        engine.Press(new Vector2(600, 330));
        // Five pixels are too few to start a drag, so the release still counts as a click.
        engine.MoveTo(new Vector2(605, 330));
        engine.Release(new Vector2(605, 330));

        Assert.Equal(["PointerEnter", "PointerDown", "PointerUp", "PointerClick"], log);
        // The left mouse button reports pointer id -1. PointerPress is the pad that handles the
        // press, while Target is the image actually hit.
        Assert.Equal((new Vector2(600, 330), new Vector2(605, 330), -1, trigger.SceneObject, image.SceneObject), up);
    }

    [Fact]
    public void Press_listeners_hear_down_drag_and_up_until_they_are_disposed()
    {
        using var engine = new TestEngine();
        var (trigger, _, _) = BuildPad();
        var heard = new List<string>();
        var press = trigger.ListenToPress(_ => heard.Add("down"), _ => heard.Add("drag"), _ => heard.Add("up"));

        engine.Press(new Vector2(640, 360));
        engine.MoveTo(new Vector2(670, 360));
        engine.Release(new Vector2(670, 360));
        // The returned handle removes all three listeners at once, so the second press adds
        // nothing to the list.
        press.Dispose();
        engine.Press(new Vector2(640, 360));
        engine.Release(new Vector2(640, 360));

        Assert.Equal(["down", "drag", "up"], heard);
    }

    [Fact]
    public void Wheel_goes_to_the_hovered_handler()
    {
        using var engine = new TestEngine();
        var (trigger, log, _) = BuildPad();
        var scrolled = 0f;
        trigger.AddListener(EventTriggerType.Scroll, e => scrolled += e.ScrollDelta.Y);

        engine.Input.SetMousePosition(new Vector2(640, 360)).Scroll(2);
        engine.Frame();
        // Off the pad, the wheel's 5 steps must not be added; the move itself produces the
        // PointerExit in the log.
        engine.Input.SetMousePosition(new Vector2(100, 100)).Scroll(5);
        engine.Frame();

        Assert.Equal(2, scrolled);
        Assert.Equal(["PointerEnter", "Scroll", "PointerExit"], log);
    }

    [Fact]
    public void Two_fingers_are_separate_pointers()
    {
        using var engine = new TestEngine();
        var (trigger, _, _) = BuildPad();
        var downs = new List<int>();
        var ups = new List<int>();
        trigger.AddListener(EventTriggerType.PointerDown, e => downs.Add(e.PointerId));
        trigger.AddListener(EventTriggerType.PointerUp, e => ups.Add(e.PointerId));
        var a = new Vector2(600, 360);
        var b = new Vector2(680, 360);

        // Keeps the mouse in the corner, off the pad, so that the fingers alone decide whether a
        // pointer is over the UI.
        engine.Input.SetMousePosition(new Vector2(10, 10)).SetTouches(new Touch(0, a, Vector2.Zero, TouchPhase.Began));
        engine.Frame();
        engine.Input.SetTouches(new Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Touch(1, b, Vector2.Zero, TouchPhase.Began));
        engine.Frame();
        Assert.True(UiSystem.IsPointerOverUi);
        // Lifting the first finger must not release the second, which stays down.
        engine.Input.SetTouches(new Touch(0, a, Vector2.Zero, TouchPhase.Ended), new Touch(1, b, Vector2.Zero, TouchPhase.Stationary));
        engine.Frame();
        // The second finger vanishes without an end: it is released anyway.
        engine.Input.SetTouches();
        engine.Frame();

        Assert.Equal([0, 1], downs);
        // The 1 comes from the finger that vanished: its pointer was released although no Ended
        // phase arrived.
        Assert.Equal([0, 1], ups);
        Assert.False(UiSystem.IsPointerOverUi);
    }

    [Fact]
    public void Captured_cursor_does_not_point_at_the_ui()
    {
        using var engine = new TestEngine();
        var (_, log, _) = BuildPad();

        engine.MoveTo(new Vector2(640, 360));
        // Locking takes the pointer off the pad, hence the PointerExit, and the click that follows
        // leaves no press, release or click in the log.
        Cursor.LockState = CursorLockMode.Locked;
        engine.Click(new Vector2(640, 360));

        Assert.False(UiSystem.IsPointerOverUi);
        Assert.Equal(["PointerEnter", "PointerExit"], log);
    }
}
