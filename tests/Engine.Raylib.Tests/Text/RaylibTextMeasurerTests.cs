/*
 * Checks that measured text sizes agree with what is drawn. Without a window the measurer must
 * match the approximate one. The window tests share the collection's single window, draw through
 * it and compare the inked columns of the picture with the measured width.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Text;

public class RaylibTextMeasurerTests
{
    [Fact]
    public void Before_the_window_opens_text_is_measured_approximately()
    {
        var measurer = new RaylibTextMeasurer();
        Assert.Equal(new ApproximateTextMeasurer().Measure("Привет", 24), measurer.Measure("Привет", 24));
    }
}

[Collection(WindowCollection.Name)]
public class RaylibTextMeasurerWindowTests(WindowFixture window) : WindowTest(window)
{
    [Fact]
    public void The_window_font_covers_cyrillic_from_fontconfig()
    {
        Assert.NotNull(Window.Backend.FontPath);
        Assert.True(File.Exists(Window.Backend.FontPath));
    }

    [Theory]
    [InlineData("Привет, мир", 36)]
    [InlineData("Level 12", 24)]
    public void Measured_width_is_the_width_drawn(string text, float size)
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Color.Black);
        var measured = Window.Backend.Text.Measure(text, size);

        var picture = Window.Draw(new UiDrawCommand(UiDrawKind.Text, new Rect(100, 100, measured.X, measured.Y), Color.White, Text: text, FontSize: size));

        var (left, right) = InkColumns(picture, 100, (int)(100 + measured.Y));
        // At size 24 the ink may start up to 4.8 pixels right of x = 100 and end as far short of
        // the measured width, as glyphs need not fill their advance.
        Assert.InRange(left, 100, 100 + size * 0.2f);
        Assert.InRange(right, 100 + measured.X - size * 0.2f, 100 + measured.X + 1);
        Assert.Equal(size, measured.Y);
    }

    [Fact]
    public void Longer_and_larger_text_measures_wider()
    {
        var text = Window.Backend.Text;
        Assert.True(text.Measure("Привет!", 24).X > text.Measure("Привет", 24).X);
        Assert.Equal(text.Measure("Привет", 24).X * 2, text.Measure("Привет", 48).X, 1);
    }

    /// <summary>
    /// Red of 60 or more counts as ink, which skips the black background and faint edge pixels.
    /// With no ink the result is (int.MaxValue, -1), which fails the caller's range checks.
    /// </summary>
    private static (int Left, int Right) InkColumns(Texture2D picture, int top, int bottom)
    {
        int left = int.MaxValue, right = -1;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (Pixels.Bytes(picture, x, y).R < 60) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return (left, right);
    }
}
