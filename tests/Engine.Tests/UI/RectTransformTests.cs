/*
 * Checks how anchors, pivot, offsets and parent scale turn into rectangles. The first test lays
 * out at one screen size, resizes and compares screen pixels; the others compare world and local
 * rectangles at the starting size. Those others run no frame, so rectangles must be up to date as
 * soon as a property is set. All y values count upwards from the bottom edge.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The scene is built at 1280×720 and the window then resized, so the rectangles must follow the
    /// screen. At 1024×768 and 2560×1080 the halfway match gives the geometric mean of the two ratios.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "stretched, inset 20", 20, 20, 1240, 680)]
    [InlineData(1280, 720, "top-right 64, in 16", 1200, 640, 64, 64)]
    [InlineData(1280, 720, "centred 260×64", 510, 328, 260, 64)]
    [InlineData(1280, 720, "bottom strip 100 high", 0, 0, 1280, 100)]
    [InlineData(1920, 1080, "stretched, inset 20", 30, 30, 1860, 1020)]
    [InlineData(1920, 1080, "top-right 64, in 16", 1800, 960, 96, 96)]
    [InlineData(1920, 1080, "centred 260×64", 765, 492, 390, 96)]
    [InlineData(1920, 1080, "bottom strip 100 high", 0, 0, 1920, 150)]
    [InlineData(1024, 768, "stretched, inset 20", 18.48f, 18.48f, 987.05f, 731.05f)]
    [InlineData(1024, 768, "top-right 64, in 16", 950.10f, 694.10f, 59.12f, 59.12f)]
    [InlineData(1024, 768, "centred 260×64", 391.91f, 354.44f, 240.18f, 59.12f)]
    [InlineData(1024, 768, "bottom strip 100 high", 0, 0, 1024, 92.38f)]
    [InlineData(2560, 1080, "top-right 64, in 16", 2421.44f, 941.44f, 110.85f, 110.85f)]
    [InlineData(2560, 1080, "centred 260×64", 1054.83f, 484.57f, 450.33f, 110.85f)]
    public void Anchored_rectangles_land_on_the_expected_screen_pixels(int width, int height, string shape, float x, float y, float w, float h)
    {
        // Scale is 1.5 at 1920 × 1080. At 1024 × 768 the ratios 0.8 and 1.067 give about 0.924, so
        // an inset of 20 becomes 18.48; at 2560 × 1080 the ratios 2 and 1.5 give about 1.732, so
        // 64 becomes 110.85.
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        var rt = canvas.CreateChild(shape);
        switch (shape)
        {
            case "stretched, inset 20":
                rt.Stretch(20);
                break;
            case "top-right 64, in 16":
                // The first argument sets both anchor and pivot, so the offset runs from corner to
                // corner: 1280 - 16 - 64 = 1200.
                rt.Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-16, -16));
                break;
            case "centred 260×64":
                // Only the size is set; the default anchors and pivot centre it, at (1280 - 260) /
                // 2 = 510.
                rt.SizeDelta = new Vector2(260, 64);
                break;
            case "bottom strip 100 high":
                // The anchors span the full width, so a SizeDelta.X of 0 means as wide as the
                // parent. With pivot Y at 0 the strip stands on the bottom edge; a central pivot
                // would put half of it below the screen.
                rt.SetAnchors(Vector2.Zero, new Vector2(1, 0));
                rt.Pivot = new Vector2(0.5f, 0);
                rt.SizeDelta = new Vector2(0, 100);
                break;
        }
        // Settles the layout at 1280 × 720 first, so the second frame has to replace it and not
        // merely compute it once.
        engine.Frame();

        engine.Backend.ScreenSize = new Vector2Int(width, height);
        engine.Frame();

        UiSystemTests.AssertRect(new Rect(x, y, w, h), rt.ScreenRect);
    }

    [Fact]
    public void Offsets_set_one_corner_without_moving_the_other_whatever_the_pivot()
    {
        using var engine = new TestEngine();
        var rt = UiFactory.CreateCanvas().CreateChild("Box");
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.Pivot = new Vector2(0.25f, 0.75f);

        rt.OffsetMin = new Vector2(10, 20);
        // Negative values pull the upper-right corner inwards, to (1250, 680). OffsetMin is read
        // back because size and position both change here, and the lower-left corner must stay
        // put.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);

        UiSystemTests.AssertRect(new Rect(10, 20, 1240, 660), rt.GetWorldRect());
        // The local rectangle is measured from the pivot.
        UiSystemTests.AssertRect(new Rect(-310, -495, 1240, 660), rt.Rect);

        // The upper-right corner stays at (1250, 680), so the size grows by 10 and 20.
        rt.OffsetMin = new Vector2(0, 0);
        UiSystemTests.AssertRect(new Rect(0, 0, 1250, 680), rt.GetWorldRect());
    }

    [Fact]
    public void Children_follow_a_scaled_parent()
    {
        using var engine = new TestEngine();
        var canvas = UiFactory.CreateCanvas();
        // The pivot is the bottom-left corner, so scaling by a half shrinks the panel towards the
        // canvas origin.
        var panel = canvas.CreateChild("Panel").Place(new Vector2(0, 0), new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // In panel units it starts at (200 - 10 - 20, 100 - 10 - 20) = (170, 70). The scale halves
        // offset and size alike, giving (85, 35) and 10 × 10.
        var corner = panel.CreateChild("Corner").Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(-10, -10));

        UiSystemTests.AssertRect(new Rect(0, 0, 100, 50), panel.GetWorldRect());
        UiSystemTests.AssertRect(new Rect(85, 35, 10, 10), corner.GetWorldRect());
    }
}
