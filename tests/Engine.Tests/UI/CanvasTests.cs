/*
 * Checks how a canvas derives its scale from the screen size against a 1280 × 720 reference, in
 * the blended and the expanding match mode. Whatever the scale, the canvas must cover the whole
 * screen in pixels, so its size in units is the screen size divided by the scale.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is (width / 1280)^(1 - match) × (height / 720)^match. For 1024 × 768 the ratios
    /// are 0.8 and 1.066667, and a match of 0.5 gives √0.853333 = 0.923760. At 640 × 1440 the
    /// ratios 0.5 and 2 cancel out to 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(1024, 768, 0f, 0.8f)]
    [InlineData(1024, 768, 1f, 1.066667f)]
    [InlineData(1024, 768, 0.5f, 0.923760f)]
    [InlineData(2560, 720, 0.5f, 1.414214f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    public void Scale_blends_the_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        using var engine = new TestEngine(width, height);
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size, new Vector2EqualityComparer(0.01f));
        UiSystemTests.AssertRect(new Rect(0, 0, width, height), canvas.RectTransform.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: 900 × 900 gives 0.703125 and 1.25, so 0.703125,
    /// and a canvas of 1280 × 1280 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(900, 900, 0.703125f)] // narrower than 16:9: by the width
    [InlineData(2560, 1080, 1.5f)] // wider: by the height
    [InlineData(400, 1600, 0.3125f)]
    public void Expanding_matches_the_narrower_side_so_the_reference_always_fits(int width, int height, float expected)
    {
        using var engine = new TestEngine(width, height);
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchMode = ScreenMatchMode.Expand;
        canvas.MatchWidthOrHeight = 1; // ignored when expanding

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        Assert.True(canvas.Size.X >= 1280 - 0.01f && canvas.Size.Y >= 720 - 0.01f, $"canvas {canvas.Size}");
        // One side must equal the reference exactly; otherwise a larger scale would still have
        // fitted.
        Assert.True(MathF.Abs(canvas.Size.X - 1280) < 0.01f || MathF.Abs(canvas.Size.Y - 720) < 0.01f, $"canvas {canvas.Size}");
    }

    [Fact]
    public void An_expanding_canvas_follows_a_resized_screen_on_the_next_frame()
    {
        using var engine = new TestEngine(1280, 720);
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchMode = ScreenMatchMode.Expand;
        // Runs a frame at the old size first, so the check covers a change and not the first
        // layout.
        engine.Frame();

        engine.Backend.ScreenSize = new Vector2Int(900, 900);
        engine.Frame();

        Assert.Equal(900 / 1280f, canvas.ScaleFactor, 5);
        UiSystemTests.AssertRect(new Rect(0, 0, 900, 900), canvas.RectTransform.ScreenRect);
    }
}
