/*
 * Checks a vertical ScrollRect under wheel, drag and direct position changes, together with its
 * clipping and its scrollbar. BuildList supplies the view for each test, and the content's
 * AnchoredPosition.Y tells how far it has scrolled: 0 at the top, content height minus view height
 * at the end. The normalised position runs the other way, from 1 at the top to 0 at the bottom.
 * Offsets are in canvas units, so at 1920 × 1080 they differ from pixels by a factor of 1.5.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    // A 400 × 300 view at the screen centre (x 440..840, y 210..510 at 1280×720).
    private static readonly Vector2 InView = new(640, 360);

    /// <summary>
    /// Three notches move 180 units and a second frame doubles that. A hundred would move 6000 and
    /// stop at 700, and scrolling up from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 1, 180)]
    [InlineData(-3, 2, 360)]
    [InlineData(-100, 1, 700)]
    [InlineData(-100, 3, 700)]
    [InlineData(5, 2, 0)]
    public void Wheel_scrolls_the_content_and_stops_at_its_ends(float notches, int frames, float expectedOffset)
    {
        using var engine = new TestEngine();
        var (scroll, content) = BuildList(contentHeight: 1000);
        engine.Frame();

        // Wheel toward the player moves down the list, 60 units a notch; 700 units are hidden.
        engine.Input.SetMousePosition(InView);
        for (var i = 0; i < frames; i++)
        {
            // Wheel movement is used up by a frame, so it has to be supplied again for each one.
            engine.Input.Scroll(notches);
            engine.Frame();
        }

        Assert.Equal(expectedOffset, content.AnchoredPosition.Y, 3);
        Assert.Equal(1 - expectedOffset / 700, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Content_smaller_than_the_view_does_not_move()
    {
        using var engine = new TestEngine();
        // 200 units fit in the 300 high view, so nothing is hidden and there is no range to divide
        // by; the position must still read as 1.
        var (scroll, content) = BuildList(contentHeight: 200);
        engine.Frame();

        engine.Input.SetMousePosition(InView).Scroll(-5);
        engine.Frame();
        engine.Drag(InView, InView + new Vector2(0, 150));

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Normalised_position_top_left_scrolls_back_to_the_top()
    {
        using var engine = new TestEngine(1920, 1080);
        var (scroll, content) = BuildList(contentHeight: 1000);
        // Takes effect at once, without a frame. The offset is 700 even at 1920 × 1080, since it
        // is not measured in pixels.
        scroll.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(700, content.AnchoredPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 1);

        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(scroll.Viewport!.GetWorldRect().YMax, content.GetWorldRect().YMax, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_the_end()
    {
        using var engine = new TestEngine(1920, 1080);
        var (_, content) = BuildList(contentHeight: 1000);
        var centre = new Vector2(960, 540);

        // 150 pixels at scale 1.5 are 100 canvas units.
        engine.Drag(centre, centre + new Vector2(0, 150));
        Assert.Equal(100, content.AnchoredPosition.Y, 2);

        // Starts near the view's lower edge and moves 1900 pixels, about 1267 units. The pointer
        // leaves the screen on the way, and the content still stops at 700.
        engine.Drag(centre + new Vector2(0, -200), centre + new Vector2(0, 200 + 1500));
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_from_a_button_in_the_list_scrolls_without_clicking_it()
    {
        using var engine = new TestEngine();
        var (_, content) = BuildList(contentHeight: 1000);
        var button = content.CreateButton("Level 1", "Level 1");
        // Hangs 100 below the content's top, at y 330..410 on screen, so it is in view from the
        // start.
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(300, 80), new Vector2(0, -100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        engine.Frame();
        var onButton = button.RectTransform.ScreenRect.Center;

        // The press lands on the button, but once the pointer travels the scroll view takes over,
        // and the button must let go without a click.
        engine.Drag(onButton, onButton + new Vector2(0, 60), steps: 6);
        Assert.Equal(60, content.AnchoredPosition.Y, 2);
        Assert.False(button.IsPressed);

        // The centre is read again because the button moved up 60 with the content. A total of one
        // click also proves that the drag caused none.
        engine.Click(button.RectTransform.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Children_are_clipped_to_the_view_when_drawn_and_hit()
    {
        using var engine = new TestEngine();
        var (_, content) = BuildList(contentHeight: 1000);
        // Lies at y 10..110 on screen, below the view's lower edge at 210.
        var below = content.CreateChild("Below").Place(new Vector2(0.5f, 1), new Vector2(100, 100), new Vector2(0, -400));
        below.AddImage(Color.Red);
        engine.Frame();

        // The item lies in the content but under the view's bottom edge.
        Assert.NotEqual("Below", UiSystem.Current!.Raycast(below.ScreenRect.Center)?.Name);
        var ui = engine.Backend.LastFrame!.Ui;
        var push = ui.FindIndex(c => c.Kind == UiDrawKind.PushClip);
        var pop = ui.FindIndex(c => c.Kind == UiDrawKind.PopClip);
        var item = ui.FindIndex(c => c.Color == Color.Red);
        // The item is still drawn, but between the clip commands, so clipping depends on this
        // order in the list.
        Assert.True(push >= 0 && push < item && item < pop, string.Join(", ", ui.Select(c => c.Kind)));
        UiSystemTests.AssertRect(new Rect(440, 210, 400, 300), ui[push].Rect);

        // Five notches raise the content by 300, which brings the item to y 310..410, inside the
        // view.
        engine.Input.SetMousePosition(InView).Scroll(-5);
        engine.Frame();
        Assert.Equal("Below", UiSystem.Current!.Raycast(below.ScreenRect.Center)?.Name);
    }

    [Fact]
    public void Scrollbar_shows_while_scrolling_and_fades_afterwards()
    {
        using var engine = new TestEngine();
        BuildList(contentHeight: 1000);
        engine.Frame();
        // Count without the bar, which is not drawn until something scrolls.
        var resting = engine.Backend.LastFrame!.Ui.Count;

        engine.Input.SetMousePosition(InView).Scroll(-1);
        engine.Frame();
        // The bar is drawn last, so it lies on top of the content.
        var bar = engine.Backend.LastFrame!.Ui[^1];
        Assert.Equal(resting + 1, engine.Backend.LastFrame!.Ui.Count);
        // Right edge of the view; a 300 × 300 / 1000 bar, 60 / 700 of the way down.
        Assert.Equal(840 - 2 - 6, bar.Rect.X, 2);
        Assert.Equal(90, bar.Rect.Height, 2);
        // Counted from the top of the screen. The 90 high bar can travel 300 - 90 = 210, so it
        // sits 18 below the view's top edge.
        Assert.Equal(210 + 210 * 60f / 700f, bar.Rect.Y, 2);

        // Long enough for the bar to fade out fully; it must then leave the draw list, not stay in
        // it as a transparent entry.
        engine.Frames(90);
        Assert.Equal(resting, engine.Backend.LastFrame!.Ui.Count);
    }

    /// <summary>A scroll view with a viewport (with a background) and content anchored at its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) BuildList(float contentHeight)
    {
        var canvas = UiFactory.CreateCanvas();
        var root = canvas.CreateChild("Scroll");
        root.SizeDelta = new Vector2(400, 300);
        var scroll = root.AddComponent<ScrollRect>();
        var viewport = root.CreateChild("Viewport").Stretch();
        viewport.AddImage(Color.Black);
        var content = viewport.CreateChild("Content");
        // Anchors along the viewport's top edge make the content as wide as the view. With the
        // pivot also at the top, AnchoredPosition.Y is 0 when unscrolled and grows as the content
        // moves up.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }
}
