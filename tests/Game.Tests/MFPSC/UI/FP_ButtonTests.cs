/*
 * Feeds pointer input to an on-screen button frame by frame and checks its press and release
 * events, held state, opacity and drag speed. Button builds the canvas and the button, and a frame
 * must run after each change of input before the result can be read.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.UI;

public sealed class FP_ButtonTests
{
    /// <summary>
    /// The frame at the end lets the new button be laid out before a pointer is aimed at it.
    /// </summary>
    private static FP_Button Button(TestEngine engine)
    {
        var canvas = UiFactory.CreateCanvas();
        var rect = canvas.CreateChild("Jump");
        rect.SizeDelta = new Vector2(100, 100);
        rect.AddImage(Color.White);
        var button = rect.AddComponent<FP_Button>();
        engine.Frame();
        return button;
    }

    [Fact]
    public void A_press_fires_once_on_the_way_down_and_the_release_fires_wherever_the_pointer_is()
    {
        using var engine = new TestEngine();
        var button = Button(engine);
        var presses = 0;
        var clicks = 0;
        button.OnPressEvent += () => presses++;
        button.OnClickEvent += () => clicks++;
        var centre = new Vector2(640, 360);

        engine.Input.SetMousePosition(centre).PressMouse();
        engine.Frame();
        Assert.Equal(1f, button.canvasGroup!.Alpha);
        // The pointer ends 300 pixels from the centre, far outside the 100 pixel button, so the
        // later release happens off it.
        for (var i = 1; i <= 10; i++)
        {
            engine.Input.SetMousePosition(centre + new Vector2(i * 30, 0));
            engine.Frame();
        }
        Assert.Equal((1, 0), (presses, clicks));
        Assert.True(button.IsPressed());
        // Thirty pixels a frame at 60 frames a second.
        Assert.Equal(1800f, button.touchInput.X, 1);
        // touchInput is a speed per second and MoveInput the distance for this frame: 1800 / 60 =
        // 30.
        Assert.Equal(30f, button.MoveInput().X, 2);

        engine.Input.ReleaseMouse();
        engine.Frame();

        Assert.Equal((1, 1), (presses, clicks));
        Assert.False(button.IsPressed());
        Assert.Equal(Vector2.Zero, button.touchInput);
        Assert.Equal(0.5f, button.canvasGroup.Alpha);
        Assert.True(button.Toggle());
    }

    [Fact]
    public void A_tap_inside_one_frame_presses_and_releases_and_holds_the_button_for_that_frame()
    {
        using var engine = new TestEngine();
        var button = Button(engine);
        var (presses, clicks) = (0, 0);
        button.OnPressEvent += () => presses++;
        button.OnClickEvent += () => clicks++;
        engine.Input.SetMousePosition(new Vector2(640, 360));
        engine.Frame();

        engine.Input.TapMouse();
        engine.Frame();
        // Press and release arrive in the same frame, yet the button must read as held for that
        // frame, or code polling IsPressed would miss the tap.
        Assert.Equal((1, 1, true), (presses, clicks, button.IsPressed()));

        engine.Frame();
        Assert.False(button.IsPressed());
        Assert.Equal(0.5f, button.canvasGroup!.Alpha);
    }

    [Fact]
    public void A_frozen_clock_gives_no_drag_speed_rather_than_an_infinite_one()
    {
        using var engine = new TestEngine();
        var button = Button(engine);
        engine.Input.SetMousePosition(new Vector2(640, 360)).PressMouse();
        engine.Frame();

        // With time stopped the frame lasts zero seconds, so dividing the 60 pixel move by it
        // would give infinity.
        Time.TimeScale = 0;
        engine.Input.SetMousePosition(new Vector2(700, 360));
        engine.Frame();

        Assert.Equal(Vector2.Zero, button.touchInput);
        Assert.Equal(Vector2.Zero, button.MoveInput());
    }
}
