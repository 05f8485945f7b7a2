/*
 * Drives scripted keyboard and mouse input through a headless TestEngine and checks what the
 * static Engine.Input reports frame by frame. Input queued on engine.Input becomes visible once a
 * frame has run, so each test sets the input, steps frames and then reads. Frames last 1/60 s,
 * which is what the expected axis values are worked out from.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Keys_report_down_and_up_only_on_the_frame_they_change()
    {
        using var engine = new TestEngine();
        engine.Input.At(2, i => i.PressKey(Key.Space));
        engine.Input.At(4, i => i.ReleaseKey(Key.Space));
        var seen = new List<(bool Held, bool Down, bool Up)>();
        for (var f = 0; f < 5; f++)
        {
            engine.Frame();
            // The Engine prefix is needed because inside this namespace the plain name Input means
            // the namespace Engine.Tests.Input.
            seen.Add((Engine.Input.GetKey(Key.Space), Engine.Input.GetKeyDown(Key.Space), Engine.Input.GetKeyUp(Key.Space)));
        }
        // The press scheduled for frame 2 shows in the second entry and the release for frame 4 in
        // the fourth. Held stays true between them, while Down and Up last one frame each.
        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Keyboard_axes_ease_in_snap_through_zero_and_ease_out()
    {
        using var engine = new TestEngine();
        engine.Input.PressKey(Key.D);
        engine.Frames(6); // 0.1 s at 3 units/s
        Assert.Equal(0.3f, Engine.Input.GetAxis("Horizontal"), 3);
        // A further second at 3 units/s would overshoot, so this checks that the axis stops at
        // exactly 1.
        engine.Frames(60);
        Assert.Equal(1f, Engine.Input.GetAxis("Horizontal"));

        // Both changes land in the same frame. Without the snap the axis would only ease down to
        // 0.95; with it the value is 0 − 3/60 = −0.05.
        engine.Input.ReleaseKey(Key.D).PressKey(Key.LeftArrow);
        engine.Frame(); // reversal snaps to zero first, then moves one frame's worth
        Assert.Equal(-0.05f, Engine.Input.GetAxis("Horizontal"), 3);

        engine.Input.ReleaseKey(Key.LeftArrow);
        engine.Frames(60);
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));

        engine.Input.PressKey(Key.S);
        engine.Frame();
        // The raw axis skips the easing and is at full −1 after a single frame.
        Assert.Equal(-1f, Engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_scale_the_delta_and_the_delta_lasts_one_frame()
    {
        using var engine = new TestEngine();
        // The expected values imply a factor of 0.1 for movement and scroll alike: 20 gives 2, −10
        // gives −1 and 1 gives 0.1.
        engine.Input.MoveMouse(new Vector2(20, -10)).Scroll(1);
        engine.Frame();
        Assert.Equal(2f, Engine.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, Engine.Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(0.1f, Engine.Input.GetAxis("Mouse ScrollWheel"), 5);
        engine.Frame();
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => Engine.Input.GetAxis("Jump"));
    }
}
