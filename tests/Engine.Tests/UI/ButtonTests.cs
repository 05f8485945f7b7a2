/*
 * Drives buttons with simulated mouse and finger input on a headless engine, then checks the click
 * count or the shapes drawn in the last frame. Input takes effect when a frame runs, so every
 * gesture is spread over frames, either by the engine's helpers or by explicit Frame calls. The
 * drawing tests rely on a button being drawn as edge, face and label, in that order.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// The centre of the default 1280 × 720 screen, where a new button is placed. The canvas scale
    /// is 1 there, so canvas units equal pixels.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    /// <summary>
    /// Ten pixels in from the button's left side and ten off its middle line, so still within the
    /// button but far from its centre.
    /// </summary>
    private static readonly Vector2 OnLabelEdge = OnButton + new Vector2(10 - UiDefaults.ButtonSize.X / 2, 10);
    private static readonly Vector2 Outside = new(100, 100);

    private static readonly ButtonColors Green = new(Color.FromHex("#43A047"), Color.FromHex("#55B95A"), Color.FromHex("#2E7D32"), Color.FromHex("#1B5E20"));

    /// <summary>
    /// A click needs both the press and the release on the button; leaving it in between does no
    /// harm if the pointer comes back before the release.
    /// </summary>
    [Theory]
    [InlineData("press and release on it", 1)]
    [InlineData("press on the label, release on the face", 1)]
    [InlineData("press on it, release outside", 0)]
    [InlineData("press outside, release on it", 0)]
    [InlineData("press on it, wander out and back, release on it", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("canvas group not interactable", 0)]
    [InlineData("right button", 0)]
    [InlineData("finger tap", 1)]
    [InlineData("finger lifted outside", 0)]
    public void Click_fires_only_for_a_press_and_release_over_the_same_button(string scenario, int expectedClicks)
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        var button = canvas.CreateButton("Play", "Play");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        engine.Frame();

        switch (scenario)
        {
            case "press and release on it":
                engine.Click(OnButton);
                break;
            case "press on the label, release on the face":
                // Makes the label take the pointer hit itself, so the press lands on a child and
                // the release on the face. Both must be traced to the same button.
                button.SceneObject.GetComponentInChildren<Text>()!.RaycastTarget = true;
                engine.Press(OnLabelEdge);
                engine.Release(OnButton);
                break;
            case "press on it, release outside":
                engine.Press(OnButton);
                engine.Release(Outside);
                break;
            case "press outside, release on it":
                engine.Press(Outside);
                engine.Release(OnButton);
                break;
            case "press on it, wander out and back, release on it":
                engine.Press(OnButton);
                engine.MoveTo(Outside);
                engine.MoveTo(OnButton);
                engine.Release(OnButton);
                break;
            case "not interactable":
                button.Interactable = false;
                engine.Click(OnButton);
                break;
            case "canvas group not interactable":
                // The group sits on the canvas, so the button has to take the setting from an
                // ancestor; its own Interactable stays untouched.
                canvas.AddComponent<CanvasGroup>().Interactable = false;
                engine.Click(OnButton);
                break;
            case "right button":
                engine.Input.SetMousePosition(OnButton).PressMouse(MouseButton.Right);
                engine.Frame();
                engine.Input.ReleaseMouse(MouseButton.Right);
                engine.Frame();
                break;
            case "finger tap":
                // Parks the mouse away from the button so that the finger alone can click it.
                engine.Input.SetMousePosition(Outside);
                Tap(engine, OnButton, OnButton);
                break;
            case "finger lifted outside":
                engine.Input.SetMousePosition(Outside);
                Tap(engine, OnButton, Outside);
                break;
        }
        // One more frame, so that a click raised late would still be counted in the cases that
        // expect none.
        engine.Frame();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Pressed_face_sinks_onto_its_edge_and_the_label_moves_with_it()
    {
        using var engine = new TestEngine(1920, 1080);
        var canvas = UiFactory.CreateCanvas();
        var button = canvas.CreateButton("Play", "Play", Green);
        button.RectTransform.SizeDelta = new Vector2(260, 64);
        engine.MoveTo(new Vector2(960, 540));

        // Copied to a list to keep the hovered drawing for comparison after the press has produced
        // a new frame.
        var hovered = engine.Backend.LastFrame!.Ui.ToList();
        engine.Press(new Vector2(960, 540));
        var pressed = engine.Backend.LastFrame!.Ui.ToList();

        // Scale 1.5: a 260 × 64 button is 390 × 96 pixels, centred; edge first, then face, then label.
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Rectangle, UiDrawKind.Text], pressed.Select(c => c.Kind));
        // Centred on the screen: (1920 - 390) / 2 = 765 and (1080 - 96) / 2 = 492.
        UiSystemTests.AssertRect(new Rect(765, 492, 390, 96), hovered[0].Rect);
        Assert.Equal(Green.Edge, hovered[0].Color);
        Assert.Equal(14 * 1.5f, hovered[0].CornerRadius, 3);
        // The face starts at the top of the edge but is 6 pixels shorter (4 units at scale 1.5),
        // which leaves a strip of edge visible below it.
        UiSystemTests.AssertRect(new Rect(765, 492, 390, 90), hovered[1].Rect);
        Assert.Equal(Green.Hover, hovered[1].Color);
        // Pressing moves the face down 3 pixels (2 units) without resizing it. It now ends at 585
        // and the edge at 588, so half of the strip still shows.
        UiSystemTests.AssertRect(new Rect(765, 495, 390, 90), pressed[1].Rect);
        Assert.Equal(Green.Pressed, pressed[1].Color);
        // The label moves by the same 3 pixels, and not sideways.
        Assert.Equal(hovered[2].Rect.Y + 3, pressed[2].Rect.Y, 3);
        Assert.Equal(hovered[2].Rect.X, pressed[2].Rect.X, 3);
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void Disabled_button_keeps_its_normal_colour_at_forty_percent_opacity()
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        var button = canvas.CreateButton("Play", "Play", Green);
        button.Interactable = false;

        engine.MoveTo(OnButton);

        var ui = engine.Backend.LastFrame!.Ui;
        // The pointer rests on the button, yet the face is based on the normal colour and not on
        // the hover colour. Index 1 is the face and index 2 the label.
        Assert.Equal(Green.Normal.WithAlpha(0.4f), ui[1].Color);
        Assert.Equal(0.4f, ui[2].Color.A, 4);
    }

    [Fact]
    public void Listeners_can_be_removed_and_a_throwing_listener_does_not_stop_the_others()
    {
        using var engine = new TestEngine();
        var button = UiFactory.CreateCanvas().CreateButton("Play", "Play");
        var calls = new List<string>();
        // A named function, because RemoveListener must be given an equal delegate: two delegates
        // made from the same method and target compare equal, while a second lambda would not
        // match the first.
        void First() => calls.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("last"));

        engine.Click(OnButton);
        button.OnClick.RemoveListener(First);
        engine.Click(OnButton);
        button.OnClick.RemoveAllListeners();
        engine.Click(OnButton);

        // The first click reaches "first" and, past the throwing listener, "last"; the second
        // reaches "last" alone; the third reaches nobody.
        Assert.Equal(["first", "last", "last"], calls);
    }

    [Fact]
    public void A_made_button_dresses_its_label_in_its_colours_and_is_plain_without_any()
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        // Copies the colours with two changes, so the static Green shared by the other tests stays
        // as it is.
        var shadowed = Green with { Label = Color.Black, LabelShadow = Color.White };
        var dressed = canvas.CreateButton("Dressed", "Dressed", shadowed).SceneObject.GetComponentInChildren<Text>()!;
        var plain = canvas.CreateButton("Plain", "Plain");

        Assert.Equal((Color.Black, (Color?)Color.White), (dressed.Color, dressed.ShadowColor));
        Assert.Same(ButtonColors.Plain, plain.Colors);
        Assert.Null(plain.SceneObject.GetComponentInChildren<Text>()!.ShadowColor);
        Assert.Equal(UiDefaults.ButtonSize, plain.RectTransform.SizeDelta);
    }

    /// <summary>
    /// Plays one finger through three frames: down, moved to the lifting point, then ended there.
    /// The finger id stays the same throughout so that the phases belong to one pointer. The
    /// touches are cleared at the end, so the caller's next frame sees no finger.
    /// </summary>
    private static void Tap(TestEngine engine, Vector2 down, Vector2 up)
    {
        engine.Input.SetTouches(new Touch(3, down, Vector2.Zero, TouchPhase.Began));
        engine.Frame();
        engine.Input.SetTouches(new Touch(3, up, up - down, TouchPhase.Moved));
        engine.Frame();
        engine.Input.SetTouches(new Touch(3, up, Vector2.Zero, TouchPhase.Ended));
        engine.Frame();
        engine.Input.SetTouches();
    }
}
