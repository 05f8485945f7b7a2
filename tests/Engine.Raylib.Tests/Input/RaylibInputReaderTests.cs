/*
 * Pins the change from window points, with y down from the top, to screen pixels, with y up from
 * the bottom. Positions are scaled and then measured from the height; deltas are scaled and only
 * have y negated.
 */
using System.Numerics;

namespace Engine.Raylib.Tests.Input;

public class RaylibInputReaderTests
{
    [Theory]
    [InlineData(0, 0, 1, 720, 0, 720)]
    [InlineData(0, 720, 1, 720, 0, 0)]
    [InlineData(100, 20, 1, 720, 100, 700)]
    // A window of 640×360 points drawn on 1280×720 pixels.
    [InlineData(100, 20, 2, 720, 200, 680)]
    public void Window_points_become_screen_pixels_from_the_bottom_left(float x, float y, float scale, int height, float expectedX, float expectedY)
    {
        // The height is in pixels, so scaling comes first: (100, 20) at scale 2 is (200, 40), and
        // 720 - 40 = 680.
        var screen = RaylibInputReader.ToScreen(new Vector2(x, y), new Vector2(scale, scale), height);
        Assert.Equal(new Vector2(expectedX, expectedY), screen);
    }

    [Fact]
    public void Moving_the_mouse_down_the_window_is_a_negative_y_delta()
    {
        Assert.Equal(new Vector2(3, -5), RaylibInputReader.ToScreenDelta(new Vector2(3, 5), Vector2.One));
        Assert.Equal(new Vector2(6, 10), RaylibInputReader.ToScreenDelta(new Vector2(3, -5), new Vector2(2, 2)));
    }
}
