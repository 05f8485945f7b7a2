using System.Numerics;

namespace Engine;

/// <summary>Size of text as the backend's font draws it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Metrics of a typical sans-serif font, for runs without a window.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        var width = 0f;
        foreach (var ch in text)
        {
            width += ch switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' => 0.25f,
                'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'ш' or 'щ' or 'Ж' or 'ж' => 0.85f,
                _ when char.IsUpper(ch) => 0.65f,
                _ => 0.55f,
            };
        }
        return new Vector2(width * fontSize, fontSize * 1.2f);
    }
}
