/*
 * Draws UI commands over a camera's clear colour and checks both the pixels and how the UI layer
 * got them. Window.Draw takes the commands along with the scene, and Window.Backend.UiLayer then
 * tells how often the UI's picture was redrawn and which parts were filled or laid over. The
 * window is shared with other tests, so Redraws is compared with an earlier reading and not with a
 * fixed number.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class UiLayerTests(WindowFixture window) : WindowTest(window)
{
    private static readonly Color Background = new(0.2f, 0.4f, 0.6f);

    // Two half-transparent squares overlapping at a corner, and a label apart from both.
    private static readonly UiDrawCommand[] Overlapping =
    [
        new(UiDrawKind.Rectangle, new Rect(100, 100, 200, 200), new Color(1, 0, 0, 0.5f)),
        new(UiDrawKind.Rectangle, new Rect(200, 200, 200, 200), new Color(0, 0, 1, 0.5f), CornerRadius: 12),
        new(UiDrawKind.Text, new Rect(600, 100, 10, 10), Color.White, Text: "Layer", FontSize: 40, ShadowColor: Color.Black),
    ];

    [Fact]
    public void Layers_laid_over_from_the_picture_blend_as_drawn_one_by_one()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);

        var picture = Window.Draw(Overlapping);

        Pixels.AssertNear(Background, picture, 50, 50);
        // Half red over the background gives (0.6, 0.2, 0.3), and half blue over that (0.3, 0.1,
        // 0.65) where the squares overlap. Going through a picture of the UI must not darken these
        // or count the alpha twice.
        Pixels.AssertNear(new Color(0.6f, 0.2f, 0.3f), picture, 150, 150);
        Pixels.AssertNear(new Color(0.3f, 0.1f, 0.65f), picture, 250, 250);
        Pixels.AssertNear(new Color(0.1f, 0.2f, 0.8f), picture, 350, 350);
        // Within the blue square's rectangle, which ends at 400, but outside its 12 px rounded
        // corner, so the world shows.
        Pixels.AssertNear(Background, picture, 398, 398);
        // The label's white and its black shadow both show.
        var label = Enumerable.Range(600, 200).SelectMany(x => Enumerable.Range(100, 60).Select(y => Pixels.Bytes(picture, x, y))).ToList();
        // Where the strokes fall depends on the font, so the whole area is searched. The
        // background is about (51, 102, 153) in bytes and can pass for neither colour.
        Assert.Contains(label, p => p.R > 240 && p.G > 240 && p.B > 240);
        Assert.Contains(label, p => p.R < 15 && p.G < 15 && p.B < 15);
    }

    [Fact]
    public void An_unchanged_ui_is_laid_over_a_new_frame_without_being_drawn_again_and_a_changed_one_is_drawn()
    {
        var camera = CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);
        Window.Draw(Overlapping);
        var layer = Window.Backend.UiLayer!;
        // Read after the first draw, so that the picture of this UI already exists and any rise is
        // due to the draws below.
        var redraws = layer.Redraws;

        // The world behind changes, the UI does not: it is laid over the new background as it was.
        camera.ClearColor = Color.Black;
        var picture = Window.Draw(Overlapping);
        Assert.Equal(redraws, layer.Redraws);
        Pixels.AssertNear(Color.Black, picture, 50, 50);
        // Half red over black. Had the old background been kept in the UI's picture, some of its
        // colour would still show here.
        Pixels.AssertNear(new Color(0.5f, 0, 0), picture, 150, 150);

        // The array is static and shared by the tests, so the change is made in a copy.
        var changed = Overlapping.ToArray();
        changed[0] = changed[0] with { Color = new Color(0, 1, 0, 0.5f) };
        picture = Window.Draw(changed);
        // One changed colour brings exactly one redraw, and the new green is blended over black
        // with none of the old red left.
        Assert.Equal(redraws + 1, layer.Redraws);
        Pixels.AssertNear(new Color(0, 0.5f, 0), picture, 150, 150);
    }

    [Fact]
    public void Opaque_buttons_are_filled_plain_and_their_corners_labels_and_shadows_come_from_the_picture()
    {
        var face = new Color(0.25f, 0.65f, 0.3f);
        var shadow = new Color(0.1f, 0.35f, 0.15f);
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Background);
        UiDrawCommand[] button =
        [
            new(UiDrawKind.Rectangle, new Rect(100, 100, 400, 96), shadow, CornerRadius: 21),
            new(UiDrawKind.Rectangle, new Rect(100, 100, 400, 90), face, CornerRadius: 21),
            new(UiDrawKind.Text, new Rect(250, 125, 10, 10), Color.White, Text: "Play", FontSize: 36, ShadowColor: Color.Black),
        ];

        var picture = Window.Draw(button);

        var layer = Window.Backend.UiLayer!;
        Assert.NotEmpty(layer.Fills);
        // Filling saves laying the whole button over from the picture, so the boxes together must
        // come to less than a third of the filled area.
        Assert.True(layer.Boxes.Sum(b => b.Width * b.Height) < layer.Fills.Sum(f => f.Rect.Width * f.Rect.Height) / 3, "most of the button is filled, not laid over");
        Pixels.AssertNear(face, picture, 120, 140);
        Pixels.AssertNear(face, picture, 300, 104);
        // The face ends at y = 190 and the shadow at 196, so only the shadow shows at 193.
        Pixels.AssertNear(shadow, picture, 300, 193);
        // Outside the rounded corner the world shows; inside it, the face.
        Pixels.AssertNear(Background, picture, 101, 101);
        // The corner's curve has its centre at (121, 121) and a radius of 21: this pixel is about
        // 15 from it and inside, the one at (101, 101) about 28 and outside.
        Pixels.AssertNear(face, picture, 110, 110);
        var label = Enumerable.Range(250, 100).SelectMany(x => Enumerable.Range(120, 50).Select(y => Pixels.Bytes(picture, x, y))).ToList();
        Assert.Contains(label, p => p.R > 240 && p.G > 240 && p.B > 240);
        Assert.Contains(label, p => p.R < 15 && p.G < 15 && p.B < 15);
    }
}
