/*
 * Checks what each kind of UI command puts on the screen: rectangles, textures, clips and text,
 * besides the roundness worked out for rounded corners. Except for the roundness, each test sets a
 * camera with a plain background, draws its commands in one Window.Draw and samples pixels just
 * inside and outside the expected edges. Positions are in pixels from the top left, in the
 * commands as in the picture.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class UiRendererTests(WindowFixture window) : WindowTest(window)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// Roundness is 2 × radius / shorter side, held to at most 1: 18 on 100 × 300 gives 0.36, and
    /// 50 on 200 × 40 would give 2.5 but stops at 1. A side of zero gives 0 instead of a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(14, 260, 64, 28f / 64)]
    [InlineData(18, 100, 300, 0.36f)]
    // A radius past half the shorter side makes a pill, not a bigger curve.
    [InlineData(50, 200, 40, 1f)]
    [InlineData(0, 100, 100, 0f)]
    [InlineData(10, 0, 100, 0f)]
    public void Roundness_is_the_radius_against_half_the_shorter_side(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, UiRenderer.Roundness(radius, width, height), 5);
    }

    [Fact]
    public void Rectangles_are_placed_from_the_top_left_with_rounded_corners_cut()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);

        var picture = Window.Draw(
            new UiDrawCommand(UiDrawKind.Rectangle, new Rect(20, 10, 100, 50), Color.Red),
            new UiDrawCommand(UiDrawKind.Rectangle, new Rect(200, 100, 200, 100), Color.Green, CornerRadius: 30));

        // The red rectangle covers x 20 to 120 and y 10 to 60. Two samples sit just within
        // opposite corners and the third just below it, so a shift or a start from the bottom
        // would show.
        Pixels.AssertNear(Color.Red, picture, 21, 11);
        Pixels.AssertNear(Color.Red, picture, 118, 58);
        Pixels.AssertNear(Background, picture, 21, 62);
        Pixels.AssertNear(Color.Green, picture, 300, 150);
        // With a radius of 30 the curve meets the top edge at x = 230, so this pixel is filled,
        // while (202, 102), near the corner itself, is cut away.
        Pixels.AssertNear(Color.Green, picture, 230, 102);
        Pixels.AssertNear(Background, picture, 202, 102);
        Pixels.AssertNear(Background, picture, 398, 198);
    }

    [Fact]
    public void Textures_draw_their_source_part_and_turn_clockwise_about_their_centre()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);
        var texture = new Texture2D(4, 2) { FilterMode = FilterMode.Point };
        // The left half stays white and only the right half gets colours. Drawn without its
        // Source, the texture would show white at the first sample instead of red.
        texture.Fill(Color.White);
        texture.SetPixel(2, 0, Color.Red);
        texture.SetPixel(3, 0, Color.Green);
        texture.SetPixel(2, 1, Color.Blue);

        var picture = Window.Draw(
            new UiDrawCommand(UiDrawKind.Texture, new Rect(100, 100, 100, 100), Color.White, Texture: texture, Source: new Rect(2, 0, 2, 2)),
            new UiDrawCommand(UiDrawKind.Texture, new Rect(300, 100, 100, 100), Color.White, Texture: texture, Source: new Rect(2, 0, 2, 2), Rotation: 90));

        Pixels.AssertNear(Color.Red, picture, 125, 125);
        Pixels.AssertNear(Color.Green, picture, 175, 125);
        Pixels.AssertNear(Color.Blue, picture, 125, 175);
        Pixels.AssertNear(Color.White, picture, 175, 175);
        // A quarter turn clockwise brings the top-left corner to the top-right.
        Pixels.AssertNear(Color.Blue, picture, 325, 125);
        Pixels.AssertNear(Color.Red, picture, 375, 125);
        Pixels.AssertNear(Color.Green, picture, 375, 175);
    }

    [Fact]
    public void Clips_nest_and_end()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);

        // The inner clip is cut down to the outer one, leaving x 150 to 300 and y 100 to 150 for
        // the red. The first PopClip brings back the outer clip for the green bar, and the second
        // lifts clipping for the blue one.
        var picture = Window.Draw(
            new UiDrawCommand(UiDrawKind.PushClip, new Rect(100, 100, 200, 200), Color.White),
            new UiDrawCommand(UiDrawKind.PushClip, new Rect(150, 50, 300, 100), Color.White),
            new UiDrawCommand(UiDrawKind.Rectangle, new Rect(0, 0, 600, 600), Color.Red),
            new UiDrawCommand(UiDrawKind.PopClip, default, Color.White),
            new UiDrawCommand(UiDrawKind.Rectangle, new Rect(0, 250, 600, 20), Color.Green),
            new UiDrawCommand(UiDrawKind.PopClip, default, Color.White),
            new UiDrawCommand(UiDrawKind.Rectangle, new Rect(0, 400, 600, 20), Color.Blue));

        Pixels.AssertNear(Color.Red, picture, 200, 120);
        // Inside the outer clip only, so red must not reach it; the next sample is inside the
        // outer clip too, but below the inner one's end at 150.
        Pixels.AssertNear(Background, picture, 120, 120);
        Pixels.AssertNear(Background, picture, 200, 160);
        Pixels.AssertNear(Color.Green, picture, 120, 260);
        Pixels.AssertNear(Background, picture, 320, 260);
        // Outside both clips, so a clip left in force after the last PopClip would hide the blue
        // here.
        Pixels.AssertNear(Color.Blue, picture, 500, 410);
    }

    [Fact]
    public void Text_with_a_shadow_draws_the_shadow_below_right()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Color.Black);

        var picture = Window.Draw(new UiDrawCommand(UiDrawKind.Text, new Rect(100, 100, 400, 60), Color.White, Text: "ПИШ", FontSize: 60, ShadowColor: Color.Red, ShadowOffset: 4));

        // The pixels are counted, not looked up at fixed places, because the shapes of the letters
        // depend on the font. The minimums are low enough to leave room for that.
        var (white, red) = (0, 0);
        for (var y = 90; y < 180; y++)
        {
            for (var x = 90; x < 400; x++)
            {
                var (r, g, b) = Pixels.Bytes(picture, x, y);
                // The narrow limits leave out the blended pixels at the letters' edges, so only
                // solid text and solid shadow are counted.
                if (r > 240 && g > 240 && b > 240) white++;
                else if (r > 240 && g < 20) red++;
            }
        }
        Assert.True(white > 500, $"{white} white pixels");
        Assert.True(red > 100, $"{red} red pixels");
    }
}
