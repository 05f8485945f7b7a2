using Engine;

namespace Cragmoor;

/// <summary>Draws the frame statistics as small light text on a dark box in the top-left corner of the window.</summary>
public static class FrameStatsOverlay
{
    public const float FontSize = 18f;
    public const float Padding = 8f;
    public const float Margin = 8f;
    public static readonly Color Background = new(0.05f, 0.06f, 0.08f, 0.8f);
    public static readonly Color Foreground = new(0.95f, 0.95f, 0.85f);

    /// <summary>Adds the box and its <paramref name="lines"/> to <paramref name="ui"/>, over everything drawn before.</summary>
    public static void Emit(IReadOnlyList<string> lines, List<UiDrawCommand> ui, ITextMeasurer measurer)
    {
        if (lines.Count == 0) return;
        var lineHeight = FontSize * 1.25f;
        var width = lines.Max(line => measurer.Measure(line, FontSize).X);
        var box = new Rect(Margin, Margin, width + 2 * Padding, lines.Count * lineHeight + 2 * Padding);
        ui.Add(new UiDrawCommand(UiDrawKind.Rectangle, box, Background, CornerRadius: 4));
        for (var i = 0; i < lines.Count; i++)
        {
            var at = new Rect(Margin + Padding, Margin + Padding + i * lineHeight, width, lineHeight);
            ui.Add(new UiDrawCommand(UiDrawKind.Text, at, Foreground, Text: lines[i], FontSize: FontSize));
        }
    }
}
