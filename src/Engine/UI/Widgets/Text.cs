namespace Engine.UI;

/// <summary>
/// A label: text in a font size (canvas units), aligned nine ways inside the rectangle and wrapped at
/// its width. Lines that do not fit the height still draw, below or above as the alignment dictates.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => Color = UiDefaults.TextColor;

    /// <summary>The text to show; "\n" starts a new line.</summary>
    public string Content { get; set; } = "";

    public float FontSize { get; set; } = UiDefaults.FontSize;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>When true, lines break between words to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplies the distance between line tops.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of a drop shadow drawn beneath the text, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow distance down and right, canvas units.</summary>
    public float ShadowOffset { get; set; } = UiDefaults.TextShadowOffset;

    /// <summary>Width of the longest line without wrapping, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var ppu = CanvasPixelsPerUnit();
            return TextMetrics.Wrap(Content, FontSize, ppu, null).Max(l => TextMetrics.Width(l, FontSize, ppu));
        }
    }

    /// <summary>Height of the text wrapped at the current width, canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var ppu = CanvasPixelsPerUnit();
            var lines = TextMetrics.Wrap(Content, FontSize, ppu, WordWrap ? RectTransform.Rect.Width : null);
            return BlockHeight(lines.Count, TextMetrics.LineHeight(FontSize, ppu));
        }
    }

    internal override void Draw(UiDrawContext context, in RectSpace space)
    {
        if (Content.Length == 0) return;
        var ppu = context.PixelsPerUnit(space);
        var area = space.Local;
        var lines = TextMetrics.Wrap(Content, FontSize, ppu, WordWrap ? area.Width : null);
        var lineHeight = TextMetrics.LineHeight(FontSize, ppu);
        var total = BlockHeight(lines.Count, lineHeight);
        var top = area.YMax - (area.Height - total) * Alignment.FromTop();
        for (var i = 0; i < lines.Count; i++)
        {
            var width = TextMetrics.Width(lines[i], FontSize, ppu);
            var x = area.XMin + (area.Width - width) * Alignment.Horizontal();
            var lineTop = top - i * lineHeight * LineSpacing;
            context.TextLine(space, new Rect(x, lineTop - lineHeight, width, lineHeight), lines[i], FontSize, Color, ShadowColor, ShadowOffset);
        }
    }

    private float BlockHeight(int lines, float lineHeight) => lines == 0 ? 0 : lineHeight + (lines - 1) * lineHeight * LineSpacing;

    private float CanvasPixelsPerUnit() => RectTransform.Canvas?.ScaleFactor ?? 1f;
}
