/*
 * Counts how often the UI system reports a button press for different kinds of input. A listener
 * is attached to the current UiSystem, one scenario is played through the scripted mouse, the
 * touches or a direct call, and the collected buttons are compared with the expected count. The
 * canvas has to exist and one frame has to run before the input starts.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The UI system's one event for the press of any button (where a game hangs its click sound).</summary>
public sealed class UiSystemButtonPressedTests
{
    /// <summary>
    /// The centre of the 1280 × 720 screen, where the button created without a placement lies.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);

    [Theory]
    [InlineData("left press", 1)]
    [InlineData("left press held for frames, then released", 1)]
    [InlineData("finger down", 1)]
    [InlineData("right press", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("clicked from code", 0)]
    [InlineData("press beside it", 0)]
    public void Raised_once_when_an_interactable_button_goes_down_under_the_pointer(string scenario, int expected)
    {
        using var engine = new TestEngine();
        var button = UiFactory.CreateCanvas().CreateButton("Play", "Play");
        var pressed = new List<Button>();
        // Subscribed before any input, so a press in the first scenario frame is not missed.
        UiSystem.Current!.ButtonPressed += pressed.Add;
        engine.Frame();

        switch (scenario)
        {
            case "left press":
                engine.Press(OnButton);
                break;
            case "left press held for frames, then released":
                engine.Press(OnButton);
                engine.Frames(5);
                engine.Release(OnButton);
                break;
            case "finger down":
                // The mouse is parked beside the button, so the touch alone can press it.
                engine.Input.SetMousePosition(new Vector2(100, 100));
                engine.Input.SetTouches(new Touch(1, OnButton, Vector2.Zero, TouchPhase.Began));
                engine.Frame();
                engine.Input.SetTouches(new Touch(1, OnButton, Vector2.Zero, TouchPhase.Ended));
                engine.Frame();
                engine.Input.SetTouches();
                break;
            case "right press":
                engine.Input.SetMousePosition(OnButton).PressMouse(MouseButton.Right);
                engine.Frame();
                break;
            case "not interactable":
                button.Interactable = false;
                engine.Press(OnButton);
                break;
            case "clicked from code":
                // Press() acts on the button without a pointer, so the system-wide event stays
                // silent.
                button.Press();
                break;
            case "press beside it":
                engine.Press(new Vector2(100, 100));
                break;
        }
        // One more frame lets a late or repeated event show up in the count.
        engine.Frame();

        Assert.Equal(expected, pressed.Count);
        Assert.All(pressed, b => Assert.Same(button, b));
    }
}
