/*
 * Checks how a label breaks its content into lines, aligns them and reports its preferred size.
 * The tests run one frame and read the draw list, where a wrapped label yields one text command
 * per line.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Headless metrics at size 20: a lower-case letter is 11 wide, a space 5.6, a line 24 high. The
    /// label is 100 × 100 at the screen centre (x 590..690, window y 310..410), line spacing 1.5.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", TextAnchor.MiddleCenter, "aaaa bbbb|cccc", 593.2f, 330f)]
    [InlineData("aaaa bbbb cccc", TextAnchor.UpperLeft, "aaaa bbbb|cccc", 590f, 310f)]
    [InlineData("aaaa bbbb cccc", TextAnchor.LowerRight, "aaaa bbbb|cccc", 596.4f, 350f)]
    [InlineData("aaaaaaaaaaaa", TextAnchor.UpperLeft, "aaaaaaaaa|aaa", 590f, 310f)]
    [InlineData("aa\nbb cc", TextAnchor.UpperRight, "aa|bb cc", 668f, 310f)]
    public void Lines_wrap_at_the_width_and_sit_where_the_alignment_puts_them(string content, TextAnchor alignment, string lines, float x, float y)
    {
        using var engine = new TestEngine();
        var label = UiFactory.CreateCanvas().CreateChild("Label").AddText(content, 20, alignment);
        label.LineSpacing = 1.5f;

        engine.Frame();

        var drawn = engine.Backend.LastFrame!.Ui;
        Assert.Equal(lines, string.Join("|", drawn.Select(c => c.Text)));
        Assert.Equal(new Vector2(x, y), drawn[0].Rect.Min, new Vector2EqualityComparer(0.01f));
        Assert.Equal(36, drawn[1].Rect.Y - drawn[0].Rect.Y, 3);
        // Spacing stretches the 24-high line to a step of 36 but adds nothing after the last line:
        // 36 + 24 = 60. Centring that block gives 310 + 40 / 2 = 330.
        Assert.Equal(60, label.PreferredHeight, 3);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        using var engine = new TestEngine();
        var label = UiFactory.CreateCanvas().CreateChild("Label").AddText("aaaa bbbb cccc", 20, TextAnchor.MiddleLeft);
        label.WordWrap = false;

        engine.Frame();

        var line = Assert.Single(engine.Backend.LastFrame!.Ui);
        // Three words of 44 and two spaces of 5.6 make 143.2, wider than the label's 100.
        Assert.Equal(44 * 3 + 11.2f, line.Rect.Width, 3);
        Assert.Equal(44 * 3 + 11.2f, label.PreferredWidth, 3);
    }
}
