/*
 * Converts between canvas units and pixels so that layout and drawing agree: font sizes are scaled
 * up by pixels per unit before measuring, and results are divided back down. Wrap builds lines
 * greedily by re-measuring each candidate through Width, and hands words too wide for a line to
 * FittingPrefix. No state is kept between calls.
 */
using System.Text;

namespace Engine.UI;

/// <summary>Measures and wraps text in canvas units with the backend's font, at the size it will be drawn.</summary>
internal static class TextMetrics
{
    private static readonly ApproximateTextMeasurer Fallback = new();

    /// <summary>
    /// Looked up on each use, so measuring also works before an engine runtime exists.
    /// </summary>
    private static ITextMeasurer Measurer => EngineRuntime.CurrentOrNull?.Backend.Text ?? Fallback;

    public static float Width(string text, float fontSize, float pixelsPerUnit)
    {
        if (text.Length == 0) return 0;
        // The floor keeps a zero scale from dividing by zero.
        var ppu = MathF.Max(pixelsPerUnit, 1e-3f);
        return Measurer.Measure(text, fontSize * ppu).X / ppu;
    }

    /// <summary>Height of one line without extra spacing.</summary>
    public static float LineHeight(float fontSize, float pixelsPerUnit)
    {
        var ppu = MathF.Max(pixelsPerUnit, 1e-3f);
        return Measurer.Measure("Hg", fontSize * ppu).Y / ppu;
    }

    /// <summary>Breaks text into lines: at newlines, and between words (or inside an over-long word) past <paramref name="maxWidth"/>.</summary>
    public static List<string> Wrap(string text, float fontSize, float pixelsPerUnit, float? maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // Empty text still gives one empty line, so callers can take a maximum over the
            // result.
            if (maxWidth is not { } max || Width(paragraph, fontSize, pixelsPerUnit) <= max)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                // Leading spaces vanish here, because an empty line takes the word without a
                // separator.
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Width(candidate, fontSize, pixelsPerUnit) <= max)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear();
                var rest = word;
                // With room for three equal-width letters, "abcdefgh" gives "abc" and "def"; "gh"
                // stays open for the next word.
                while (rest.Length > 1 && Width(rest, fontSize, pixelsPerUnit) > max)
                {
                    var take = FittingPrefix(rest, fontSize, pixelsPerUnit, max);
                    lines.Add(rest[..take]);
                    rest = rest[take..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private static int FittingPrefix(string word, float fontSize, float ppu, float max)
    {
        // Starting at one makes the caller's loop advance even when no character fits.
        var n = 1;
        while (n < word.Length && Width(word[..(n + 1)], fontSize, ppu) <= max) n++;
        return n;
    }
}
