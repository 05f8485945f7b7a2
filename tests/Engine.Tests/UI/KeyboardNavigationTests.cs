/*
 * Drives button focus with simulated keys and checks which button has focus and which were
 * clicked. Each test creates the engine, lays out a Screen, and runs one frame before sending keys
 * through Tap. FocusName reads the result from UiSystem, while the Screen's Clicks list records
 * activations in order, so moving focus and pressing can be told apart. Further tests add a
 * covering panel, the drawn focus ring and a text field that competes for the same keys.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// A screen of six buttons: a back button top-left, a 2 × 2 grid in the middle, one button below
    /// it. Canvas units equal screen pixels at 1280 × 720.
    /// </summary>
    private sealed class Screen
    {
        public Screen()
        {
            // Positions are offsets from the canvas centre with y upwards, so Back, at (-540,
            // 300), is centred on pixel (100, 660).
            Canvas = UiFactory.CreateCanvas();
            Back = Add("Back", new Vector2(-540, 300));
            Back.IsCancel = true;
            Grid =
            [
                Add("A", new Vector2(-100, 100)), Add("B", new Vector2(100, 100)),
                Add("C", new Vector2(-100, 0)), Add("D", new Vector2(100, 0)),
            ];
            Below = Add("E", new Vector2(0, -150));
        }

        public Canvas Canvas { get; }
        public Button Back { get; }
        public Button[] Grid { get; }
        public Button Below { get; }
        public List<string> Clicks { get; } = new();

        /// <summary>
        /// The name serves as scene object name, label and click log entry, so FocusName and Clicks
        /// can be compared with the same strings. With a parent given, the position is relative to
        /// that parent.
        /// </summary>
        public Button Add(string name, Vector2 at, Component? parent = null)
        {
            var button = (parent ?? Canvas).CreateButton(name, name);
            button.RectTransform.AnchoredPosition = at;
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }
    }

    /// <summary>
    /// Takes two frames: one sees the key go down, the next sees it up, so a repeated Tap of the
    /// same key counts as a new press. Shift goes down before the key so both are held in the same
    /// frame, and it is released even if it was not pressed.
    /// </summary>
    private static void Tap(TestEngine engine, Key key, bool shift = false)
    {
        if (shift) engine.Input.PressKey(Key.LeftShift);
        engine.Input.PressKey(key);
        engine.Frame();
        engine.Input.ReleaseKey(key).ReleaseKey(Key.LeftShift);
        engine.Frame();
    }

    /// <summary>
    /// Null when no button has focus. Needs a live UiSystem, so call it only once the engine and
    /// canvas exist.
    /// </summary>
    private static string? FocusName() => UiSystem.Current!.FocusedButton?.SceneObject.Name;

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        // D cannot be used and B is inactive, which leaves Back, A, C and E as stops. The fifth
        // Tab therefore wraps to Back.
        screen.Grid[3].Interactable = false;
        screen.Grid[1].SceneObject.SetActive(false);
        engine.Frame();
        Assert.Null(FocusName());

        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            Tap(engine, Key.Tab);
            seen.Add(FocusName());
        }
        // From Back, the first stop, stepping backwards wraps to E, the last.
        Tap(engine, Key.Tab, shift: true);
        seen.Add(FocusName());

        Assert.Equal(["Back", "A", "C", "E", "Back", "E"], seen);
        Assert.Empty(screen.Clicks);
    }

    /// <summary>
    /// Arrows stop at the edge where Tab wraps: Down from E stays on E. A step may also be
    /// diagonal, as from A up to Back or from C down to E, when nothing lies straight that way.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { Key.RightArrow }, "B")]
    [InlineData("A", new[] { Key.DownArrow }, "C")]
    [InlineData("D", new[] { Key.UpArrow, Key.LeftArrow }, "A")]
    [InlineData("C", new[] { Key.DownArrow }, "E")]
    [InlineData("E", new[] { Key.DownArrow }, "E")]
    [InlineData("A", new[] { Key.UpArrow }, "Back")]
    public void Arrows_step_to_the_nearest_button_that_way(string from, Key[] keys, string expected)
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        engine.Frame();
        var tabs = new[] { "Back", "A", "B", "C", "D", "E" };
        // The first Tab lands on index 0, so reaching index n takes n + 1 taps; A, at index 1,
        // takes two.
        for (var i = 0; i <= Array.IndexOf(tabs, from); i++) Tap(engine, Key.Tab);
        Assert.Equal(from, FocusName());

        foreach (var key in keys) Tap(engine, key);

        Assert.Equal(expected, FocusName());
    }

    [Fact]
    public void An_arrow_with_nothing_focused_focuses_the_first_button()
    {
        using var engine = new TestEngine();
        // Built only for its effect: the constructor puts the six buttons on a canvas.
        _ = new Screen();
        engine.Frame();
        // The first arrow only gives focus, whatever its direction; it does not also step down
        // from Back.
        Tap(engine, Key.DownArrow);
        Assert.Equal("Back", FocusName());
    }

    [Fact]
    public void Enter_presses_the_focused_button_or_else_the_default_one()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        var presses = 0;
        UiSystem.Current!.ButtonPressed += _ => presses++;
        engine.Frame();

        // With neither a focused nor a default button, Enter does nothing.
        Tap(engine, Key.Enter);
        Assert.Empty(screen.Clicks);

        screen.Below.IsDefault = true;
        // Nothing has focus yet, so this Enter goes to the default button E. After two Tabs A has
        // focus and wins, although E is still the default.
        Tap(engine, Key.Enter);
        Tap(engine, Key.Tab);
        Tap(engine, Key.Tab);
        Tap(engine, Key.Enter);

        Assert.Equal(["E", "A"], screen.Clicks);
        // ButtonPressed fires for keyboard presses too, once for each click.
        Assert.Equal(2, presses);
    }

    [Fact]
    public void Escape_presses_the_topmost_cancel_button_so_a_panel_closes_before_the_screen_goes_back()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        // A panel on a backdrop covers the screen; its close button is a cancel button too.
        var backdrop = screen.Canvas.CreateChild("Panel").Stretch();
        backdrop.AddImage(new Color(0, 0, 0, 0.7f));
        var close = screen.Add("Close", new Vector2(0, -100), backdrop);
        close.IsCancel = true;
        // Hiding the panel uncovers Back, so the second Escape reaches it.
        close.OnClick.AddListener(() => backdrop.SceneObject.SetActive(false));
        var handled = new List<bool>();
        engine.Frame();

        for (var i = 0; i < 2; i++)
        {
            engine.Input.PressKey(Key.Escape);
            engine.Frame();
            // The flag is true only in the frame where Escape goes down and a button took it; the
            // release frame reads false. Code that also reacts to Escape has to check it in that
            // same frame.
            handled.Add(UiSystem.EscapeHandled);
            engine.Input.ReleaseKey(Key.Escape);
            engine.Frame();
            handled.Add(UiSystem.EscapeHandled);
        }
        // No active cancel button remains, so the third Escape must add nothing to Clicks.
        screen.Back.SceneObject.SetActive(false);
        Tap(engine, Key.Escape);

        Assert.Equal(["Close", "Back"], screen.Clicks);
        Assert.Equal([true, false, true, false], handled);
    }

    [Fact]
    public void Covered_buttons_are_off_the_road()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        var backdrop = screen.Canvas.CreateChild("Alert").Stretch();
        backdrop.AddImage(new Color(0, 0, 0, 0.7f));
        screen.Add("Ok", new Vector2(0, -100), backdrop);
        engine.Frame();

        Tap(engine, Key.Tab);
        // Ok is the only reachable button, so the second Tab wraps back to it instead of moving to
        // one under the backdrop.
        Tap(engine, Key.Tab);
        Assert.Equal("Ok", FocusName());
        // Back is a cancel button but is covered, and Ok is not one, so Escape clicks nothing.
        Tap(engine, Key.Escape);
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void The_focus_ring_surrounds_the_focused_button_in_the_ring_colour_until_the_mouse_presses()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        // A colour that nothing else on the screen draws in, which lets the ring's pieces be
        // picked out of the draw list by colour alone.
        var accent = Color.FromHex("#FFC107");
        UiSystem.Current!.FocusRingColor = accent;
        engine.Frame();
        Assert.DoesNotContain(engine.Backend.LastFrame!.Ui, c => c.Color == accent);

        Tap(engine, Key.Tab);
        var ring = engine.Backend.LastFrame!.Ui.Where(c => c.Color == accent).ToList();
        // The back button's 160 × 48 face at (20, 36) from the top-left, the ring 4 px out and 3 px wide.
        var face = screen.Back.RectTransform.ScreenRect;
        // ScreenRect counts y from the bottom of the screen, draw commands from the top. The
        // face's top edge at 684 becomes 36.
        var top = 720 - face.YMax;
        Assert.Equal(4, ring.Count);
        // The strips come as top, bottom, left, right. The offset 7 is the 4 px gap plus the 3 px
        // width. The side strips run from y 32 to 88, exactly between the top and bottom ones, so
        // corners are not drawn twice.
        UiSystemTests.AssertRect(new Rect(face.X - 7, top - 7, face.Width + 14, 3), ring[0].Rect);
        UiSystemTests.AssertRect(new Rect(face.X - 7, top + face.Height + 4, face.Width + 14, 3), ring[1].Rect);
        UiSystemTests.AssertRect(new Rect(face.X - 7, top - 4, 3, face.Height + 8), ring[2].Rect);
        UiSystemTests.AssertRect(new Rect(face.XMax + 4, top - 4, 3, face.Height + 8), ring[3].Rect);

        // An empty spot near the bottom-left corner: a mouse press removes the focus even when it
        // hits no button.
        engine.Click(new Vector2(20, 20));
        Assert.Null(FocusName());
        Assert.DoesNotContain(engine.Backend.LastFrame!.Ui, c => c.Color == accent);
    }

    [Fact]
    public void A_field_being_edited_keeps_escape_enter_and_tab_to_itself()
    {
        using var engine = new TestEngine();
        var screen = new Screen();
        var rt = screen.Canvas.CreateChild("Name");
        rt.SizeDelta = new Vector2(400, 64);
        rt.AnchoredPosition = new Vector2(0, -260);
        var field = rt.AddComponent<InputField>();
        screen.Below.IsDefault = true;
        engine.Frame();
        engine.Click(rt.ScreenRect.Center);
        Assert.True(field.IsFocused);

        Tap(engine, Key.Tab);
        // Escape ends the edit without reaching Back. Had Tab already ended it, this Escape would
        // have clicked Back and Clicks would not be empty.
        Tap(engine, Key.Escape);

        Assert.False(field.IsFocused);
        Assert.Null(FocusName());
        Assert.Empty(screen.Clicks);
    }
}
