/*
 * Checks the UI system's two main jobs: finding the widget under the pointer and turning the
 * canvas tree into draw commands. Hit tests build overlapping widgets, move the mouse for a frame
 * and read the static hover state. Drawing tests run a frame and read the backend's last UI list.
 * Pointer positions and ScreenRect count y from the bottom of the screen, whereas drawn rectangles
 * count it from the top, hence the 720 - y and 1080 - y terms in the expected values. AssertRect
 * serves the slider tests too.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiSystemTests
{
    /// <summary>
    /// Two images overlap at the screen centre: "Back" fills the screen, "Front" (inside "Panel") is
    /// drawn after it. "Overlay" is a centred image on a second canvas created before the first.
    /// </summary>
    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front first sibling", "Back")]
    [InlineData("front inactive", "Back")]
    [InlineData("front raycast target off", "Back")]
    [InlineData("front group passes pointers", "Back")]
    [InlineData("panel group passes pointers", "Back")]
    [InlineData("panel group blocks but faded out", "Front")]
    [InlineData("overlay canvas higher", "Overlay")]
    [InlineData("overlay canvas lower", "Front")]
    [InlineData("overlay canvas higher but inactive", "Front")]
    [InlineData("everything passes", null)]
    public void Topmost_widget_under_the_pointer_is_hit(string scenario, string? expected)
    {
        using var engine = new TestEngine();
        var overlayCanvas = UiFactory.CreateCanvas("OverlayCanvas");
        var overlay = overlayCanvas.CreateChild("Overlay").Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50));
        overlay.AddImage(Color.Red);
        var canvas = UiFactory.CreateCanvas("Canvas", sortOrder: 0);
        var back = canvas.CreateChild("Back").Stretch();
        back.AddImage(Color.Gray);
        var panel = canvas.CreateChild("Panel").Stretch(200);
        var front = panel.CreateChild("Front").Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        front.AddImage(Color.White);
        // By default the overlay lies under the main canvas, whose order is 0, so creation order
        // cannot decide the result; scenarios that need it elsewhere override this.
        overlayCanvas.SortOrder = -1;

        switch (scenario)
        {
            case "front first sibling":
                // Back is a sibling of Panel, not of Front, so Panel is what has to move for Back
                // to come later and win.
                panel.Transform.SetAsFirstSibling();
                break;
            case "front inactive":
                front.SceneObject.SetActive(false);
                break;
            case "front raycast target off":
                front.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "front group passes pointers":
                front.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "panel group passes pointers":
                // The group sits on the parent, so this shows that the setting reaches down to
                // Front.
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "panel group blocks but faded out":
                // Alpha affects drawing only: an invisible group that still blocks raycasts keeps
                // Front as the hit.
                panel.AddComponent<CanvasGroup>().Alpha = 0;
                break;
            case "overlay canvas higher":
                overlayCanvas.SortOrder = 1;
                break;
            case "overlay canvas lower":
                overlayCanvas.SortOrder = -5;
                break;
            case "overlay canvas higher but inactive":
                overlayCanvas.SortOrder = 1;
                overlayCanvas.SceneObject.SetActive(false);
                break;
            case "everything passes":
                // The group on the main canvas lets both Back and Front through; the overlay
                // belongs to another canvas and has to be switched off by itself.
                canvas.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                overlay.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }

        engine.MoveTo(new Vector2(640, 360));

        // The hover state was stored by the frame inside MoveTo, while Raycast asks anew for the
        // same point; both must agree, including on null when nothing is hit.
        Assert.Equal(expected, UiSystem.HoveredObject?.Name);
        Assert.Equal(expected != null, UiSystem.IsPointerOverUi);
        Assert.Equal(expected, UiSystem.Current!.Raycast(new Vector2(640, 360))?.Name);
    }

    [Fact]
    public void Pointer_over_an_empty_part_of_a_canvas_is_not_over_the_ui()
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        // Anchored to the top-right corner and moved 16 inwards, the image covers x 1200..1264 and
        // y 640..704, so its centre is 48 from both edges.
        canvas.CreateChild("Pause").Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-16, -16)).AddImage(Color.White);

        // The canvas spans the screen but has no image here, so it must not count as a hit.
        engine.MoveTo(new Vector2(640, 360));
        Assert.False(UiSystem.IsPointerOverUi);

        engine.MoveTo(new Vector2(1280 - 48, 720 - 48));
        Assert.True(UiSystem.IsPointerOverUi);
        Assert.Equal("Pause", UiSystem.HoveredObject?.Name);
    }

    [Fact]
    public void Drawing_follows_sort_order_then_sibling_order_in_top_left_window_pixels()
    {
        using var engine = new TestEngine(1920, 1080);
        // Created first but with the higher sort order, so its badge must come last in the draw
        // list.
        var top = UiFactory.CreateCanvas("Top", sortOrder: 2);
        top.CreateChild("Badge").Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-16, -16)).AddImage(Color.Red);
        var canvas = UiFactory.CreateCanvas("Main");
        var panel = canvas.CreateChild("Panel").Place(new Vector2(0, 0), new Vector2(400, 200), new Vector2(10, 20));
        var backdrop = Color.FromHex("#0A1423", 0.72f);
        var shadow = Color.FromHex("#000000", 0.45f);
        panel.AddImage(backdrop, 18);
        // The group's alpha multiplies into the panel's own image and into the label below it,
        // shadow included.
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.CreateChild("Label").Stretch().AddText("Hi", 36, TextAnchor.UpperLeft).ShadowColor = shadow;

        engine.Frame();

        var ui = engine.Backend.LastFrame!.Ui;
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Text, UiDrawKind.Rectangle], ui.Select(c => c.Kind));
        // Canvas scale is 1.5 at 1920×1080; the panel sits 10, 20 units from the bottom-left corner.
        AssertRect(new Rect(15, 1080 - 30 - 300, 600, 300), ui[0].Rect);
        Assert.Equal(18 * 1.5f, ui[0].CornerRadius, 3);
        // 0.72 × 0.5 = 0.36 for the backdrop; the shadow below likewise gets 0.45 × 0.5 = 0.225.
        Assert.Equal(backdrop.A * 0.5f, ui[0].Color.A, 4);
        var text = ui[1];
        Assert.Equal("Hi", text.Text);
        Assert.Equal(36 * 1.5f, text.FontSize, 3);
        Assert.Equal(15, text.Rect.X, 2);
        // The label stretches over the panel and is aligned to its upper left, so the text starts
        // at the panel's own corner: 1080 - 30 - 300 = 750 from the top.
        Assert.Equal(1080 - 30 - 300, text.Rect.Y, 2);
        Assert.Equal(0.5f, text.Color.A, 4);
        Assert.Equal(shadow.A * 0.5f, text.ShadowColor!.Value.A, 4);
        Assert.Equal(3, text.ShadowOffset, 3);
        // The 64 badge becomes 96 pixels and its 16 margin 24, measured from the right and top
        // edges.
        AssertRect(new Rect(1920 - 24 - 96, 24, 96, 96), ui[2].Rect);
        Assert.Equal(Color.Red, ui[2].Color);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_drawn_rectangle_about_the_pivot()
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        // Pivot at the bottom-left corner, which sits at the screen centre.
        var box = canvas.CreateChild("Box");
        box.Pivot = Vector2.Zero;
        box.SizeDelta = new Vector2(100, 50);
        box.AddImage(Color.White);
        box.Transform.LocalScale = new Vector3(2, 2, 1);

        engine.Frame();
        // Scale 2 doubles 100 × 50 to 200 × 100, and the pivot corner stays at (640, 360).
        AssertRect(new Rect(640, 360, 200, 100), box.ScreenRect);
        AssertRect(new Rect(640, 720 - 360 - 100, 200, 100), engine.Backend.LastFrame!.Ui.Single().Rect);

        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        engine.Frame();

        // A quarter turn counter-clockwise about the pivot puts the box left of it: x 540..640, y 360..560.
        var drawn = engine.Backend.LastFrame!.Ui.Single();
        // Window y runs downwards, so a counter-clockwise turn of 90 is drawn as -90.
        Assert.Equal(-90, drawn.Rotation, 3);
        // The drawn rectangle keeps its unturned size and is placed by its centre: the offset
        // (100, 50) from the pivot turns into (-50, 100), giving (590, 460) from the bottom.
        // ScreenRect instead gives the upright bounds, 100 × 200.
        Assert.Equal(new Vector2(590, 720 - 460), drawn.Rect.Center, new Vector2EqualityComparer(0.01f));
        Assert.Equal(new Vector2(200, 100), drawn.Rect.Size, new Vector2EqualityComparer(0.01f));
        AssertRect(new Rect(540, 360, 100, 200), box.ScreenRect);
        Assert.True(box.ContainsScreenPoint(new Vector2(600, 500)));
        // This point lay inside the box before the turn, so a test against the unrotated rectangle
        // would wrongly accept it.
        Assert.False(box.ContainsScreenPoint(new Vector2(700, 380)));
    }

    [Fact]
    public void Sprite_image_draws_its_part_of_the_texture_tinted()
    {
        using var engine = new TestEngine();
        var atlas = new Texture2D(64, 32);
        var image = UiFactory.CreateCanvas().CreateChild("Icon").Place(new Vector2(0, 1), new Vector2(64, 64)).AddImage(Color.White.WithAlpha(0.35f));
        // Takes the right half of the 64 × 32 atlas, so a draw that ignored the sprite's rectangle
        // would show in Source.
        image.Sprite = new Sprite(atlas, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f));

        engine.Frame();

        var drawn = engine.Backend.LastFrame!.Ui.Single();
        Assert.Equal(UiDrawKind.Texture, drawn.Kind);
        Assert.Same(atlas, drawn.Texture);
        Assert.Equal(new Rect(32, 0, 32, 32), drawn.Source);
        // Anchored to the top-left corner, the icon starts at the window's origin, and the
        // 32-pixel source is stretched to 64.
        Assert.Equal(new Rect(0, 0, 64, 64), drawn.Rect);
        Assert.Equal(0.35f, drawn.Color.A, 4);
    }

    /// <summary>
    /// Compares position and size one component at a time, since scaling and rotation leave small
    /// float errors; the message shows both rectangles when one is off.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
