using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasTests
{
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
}
