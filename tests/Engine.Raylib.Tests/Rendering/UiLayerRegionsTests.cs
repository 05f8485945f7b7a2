/*
 * Checks how UiLayerRegions splits a list of UI commands into Fills, plain one-colour rectangles,
 * and Boxes, areas laid over from a picture of the UI. Text is measured by a function passed in,
 * so no window or font is needed. The main test goes over the screen pixel by pixel and compares
 * the regions with LastCommandOver, which replays the commands in a simple, slow way. Count turns
 * rectangles into a count per pixel for it.
 */
using System.Numerics;

namespace Engine.Raylib.Tests.Rendering;

public class UiLayerRegionsTests
{
    private static readonly Vector2Int Screen = new(400, 300);
    private static readonly Color Face = new(0.2f, 0.6f, 0.3f);
    private static readonly Color Shadow = new(0.1f, 0.3f, 0.15f);
    private const string ButtonLayout = "a button: shadow, face and label";

    // Text is measured as 10 px a character and the font size high.
    private static Vector2 Measure(string text, float size) => new(text.Length * 10, size);

    /// <summary>
    /// The keys serve as the names of the test cases and appear in the failure messages. Between
    /// them the layouts hold edges off the pixel grid, radii past half the height, turned and
    /// see-through commands, and a clip that ends before the last command.
    /// </summary>
    private static readonly Dictionary<string, UiDrawCommand[]> Layouts = new()
    {
        [ButtonLayout] =
        [
            new(UiDrawKind.Rectangle, new Rect(50, 40, 200, 64), Shadow, CornerRadius: 18),
            new(UiDrawKind.Rectangle, new Rect(50, 40, 200, 60), Face, CornerRadius: 18),
            new(UiDrawKind.Text, new Rect(110, 56, 80, 24), Color.White, Text: "Playing", FontSize: 24, ShadowColor: Color.Black),
        ],
        ["fractional edges, a pill and a square"] =
        [
            new(UiDrawKind.Rectangle, new Rect(10.5f, 10.25f, 100.5f, 40.6f), Face, CornerRadius: 6),
            new(UiDrawKind.Rectangle, new Rect(150, 20, 120, 30), Face, CornerRadius: 40),
            new(UiDrawKind.Rectangle, new Rect(300, 10, 60, 60), Shadow),
        ],
        ["see-through, turned and picture commands over an opaque panel"] =
        [
            new(UiDrawKind.Rectangle, new Rect(20, 20, 300, 200), Face, CornerRadius: 12),
            new(UiDrawKind.Rectangle, new Rect(40, 40, 100, 50), new Color(1, 0, 0, 0.5f)),
            new(UiDrawKind.Rectangle, new Rect(180, 60, 80, 30), Shadow, Rotation: 20),
            new(UiDrawKind.Texture, new Rect(60, 120, 64, 64), Color.White),
            new(UiDrawKind.Rectangle, new Rect(200, 150, 150, 120), Shadow, CornerRadius: 10),
        ],
        ["a clipped list"] =
        [
            new(UiDrawKind.PushClip, new Rect(30.5f, 30, 200, 100), Color.White),
            new(UiDrawKind.Rectangle, new Rect(0, 20, 380, 60), Face, CornerRadius: 8),
            new(UiDrawKind.Text, new Rect(40, 40, 50, 20), Color.White, Text: "Row", FontSize: 20),
            new(UiDrawKind.PopClip, default, Color.White),
            new(UiDrawKind.Rectangle, new Rect(0, 200, 400, 100), Shadow),
        ],
    };

    /// <summary>
    /// Only the names go to the theory; the test looks up the commands by them.
    /// </summary>
    public static TheoryData<string> LayoutNames => new(Layouts.Keys);

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Fills_and_boxes_give_every_pixel_its_last_drawn_colour_and_lay_none_twice(string layout)
    {
        var commands = Layouts[layout];
        var regions = new UiLayerRegions(Measure);
        regions.Find([.. commands], Screen);

        var boxes = Count(regions.Boxes);
        var fills = Count(regions.Fills.Select(f => f.Rect));
        for (var y = 0; y < Screen.Y; y++)
        {
            for (var x = 0; x < Screen.X; x++)
            {
                var at = $"{layout}: pixel ({x}, {y})";
                // A second laying-over would blend see-through pixels twice and change their
                // colour, so boxes must not overlap.
                Assert.True(boxes[x, y] <= 1, $"{at} is laid over {boxes[x, y]} times");
                Assert.True(fills[x, y] <= 1, $"{at} is filled {fills[x, y]} times");
                var last = LastCommandOver(commands, x, y);
                // A boxed pixel may also be filled: the picture goes on top, so the fill's colour
                // there is not checked. Pixels with no command over them need neither.
                if (last == null || boxes[x, y] == 1) continue;
                // Not laid over from the picture: a fill must give it the colour of the last command there.
                Assert.True(fills[x, y] == 1, $"{at} is covered by the UI but neither filled nor laid over");
                // Single cannot fail here, as the count above has just shown one fill over this
                // pixel.
                var fill = regions.Fills.Single(f => f.Rect.Contains(new Vector2(x + 0.5f, y + 0.5f)));
                // A plain fill can stand only for a rectangle. Where text or a texture was drawn
                // last, the pixel has to be in a box.
                Assert.True(last.Value.Kind == UiDrawKind.Rectangle && last.Value.Color == fill.Color, $"{at} is filled with {fill.Color}, drawn last by {last}");
            }
        }
        Assert.NotEmpty(regions.Fills);
    }

    [Fact]
    public void Opaque_rectangles_are_mostly_filled_and_only_corners_and_labels_are_laid_over()
    {
        var regions = new UiLayerRegions(Measure);
        regions.Find([.. Layouts[ButtonLayout]], Screen);

        // Adding up areas counts pixels here, because fills do not overlap one another and neither
        // do boxes.
        var filled = regions.Fills.Sum(f => f.Rect.Width * f.Rect.Height);
        var laid = regions.Boxes.Sum(b => b.Width * b.Height);
        // The shadow and face cover 200 × 64 pixels; four 18 px corners and a 92 × 32 label are left.
        Assert.InRange(laid, 4 * 18 * 18, 4 * 18 * 18 + 2 * 200 * 4 + 92 * 32);
        // At least 12,800 − 1,296 = 11,504 pixels have to be filled. That leaves no room for
        // cutting out the 92 × 32 label, so the fill runs on beneath it and the label is laid on
        // top.
        Assert.InRange(filled, 200 * 64 - 4 * 18 * 18, 200 * 64);
    }

    [Fact]
    public void More_commands_than_can_be_sorted_are_laid_over_as_one_box()
    {
        var commands = Enumerable.Range(0, 300).Select(i => new UiDrawCommand(UiDrawKind.Rectangle, new Rect(i, i % 100, 5, 5), Face)).ToList();
        var regions = new UiLayerRegions(Measure);

        regions.Find(commands, Screen);

        Assert.Empty(regions.Fills);
        // The box spans all the commands: the last starts at x = 299 and the lowest at y = 99,
        // each 5 in size, which gives 304 × 104. Nothing is filled, though each rectangle is
        // opaque.
        Assert.Equal(new Rect(0, 0, 304, 104), Assert.Single(regions.Boxes));
    }

    private static int[,] Count(IEnumerable<Rect> rects)
    {
        var count = new int[Screen.X, Screen.Y];
        foreach (var r in rects)
        {
            // Regions must lie on whole pixels, or an edge pixel would be covered in part and
            // could not be counted. The array is the size of the screen, so a region reaching
            // outside it fails the test by an index out of range.
            Assert.True(r.X == MathF.Floor(r.X) && r.Y == MathF.Floor(r.Y) && r.Width == MathF.Floor(r.Width) && r.Height == MathF.Floor(r.Height), $"{r} is not in whole pixels");
            for (var y = (int)r.Y; y < r.YMax; y++)
            {
                for (var x = (int)r.X; x < r.XMax; x++) count[x, y]++;
            }
        }
        return count;
    }

    // The last command that may put colour on the pixel, by a generous outline (its rectangle, a text's
    // measured line, a turned command's circle), within the clip in force.
    private static UiDrawCommand? LastCommandOver(UiDrawCommand[] commands, int x, int y)
    {
        // Pixels are judged by their centres, so two rectangles that meet at a whole-numbered edge
        // never share one.
        var centre = new Vector2(x + 0.5f, y + 0.5f);
        var clips = new ClipStack();
        UiDrawCommand? last = null;
        foreach (var c in commands)
        {
            if (c.Kind == UiDrawKind.PushClip) clips.Push(c.Rect);
            if (c.Kind == UiDrawKind.PopClip) clips.Pop();
            if (c.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip) continue;
            // The clip is widened to whole pixels first: a left edge at 30.5 lets column 30 count
            // as inside.
            if (clips.Current is { } clip && !Outward(clip).Contains(centre)) continue;
            // Text starts at its rectangle's corner but takes its size from the measure, with 2 px
            // to spare: "Row" at size 20 covers 32 × 22, not the 50 × 20 given.
            var rect = c.Kind == UiDrawKind.Text ? new Rect(c.Rect.X, c.Rect.Y, Measure(c.Text!, c.FontSize).X + 2, c.FontSize + 2) : c.Rect;
            // A turned rectangle stays within the circle through its corners, whatever the angle:
            // for 80 × 30 the radius is about 42.7.
            var inside = c.Rotation != 0
                ? Vector2.Distance(centre, rect.Center) <= rect.Size.Length() / 2
                : rect.Contains(centre);
            // Later commands overwrite earlier ones, so the topmost is left at the end; null means
            // that no command reaches the pixel.
            if (inside) last = c;
        }
        return last;
    }

    private static Rect Outward(Rect r) => Rect.FromMinMax(new Vector2(MathF.Floor(r.X), MathF.Floor(r.Y)), new Vector2(MathF.Ceiling(r.XMax), MathF.Ceiling(r.YMax)));
}
