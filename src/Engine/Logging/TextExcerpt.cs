namespace Engine;

/// <summary>
/// Quotes text from a file or a server in a message: at most <see cref="MaxQuotedLength"/> characters,
/// so a hostile or broken input of many megabytes cannot flood a terminal or a log.
/// </summary>
public static class TextExcerpt
{
    /// <summary>Longest stretch of the offending text a message quotes.</summary>
    public const int MaxQuotedLength = 80;

    /// <summary>The text in single quotes, cut at <see cref="MaxQuotedLength"/> characters with an ellipsis to show it goes on.</summary>
    public static string Quote(string text) => $"'{Cut(text)}'";

    /// <summary>The text itself when it is short enough, else its first <see cref="MaxQuotedLength"/> characters and an ellipsis.</summary>
    public static string Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MaxQuotedLength) return text;
        // Never split a surrogate pair: half a character would print as garbage.
        var length = char.IsHighSurrogate(text[MaxQuotedLength - 1]) ? MaxQuotedLength - 1 : MaxQuotedLength;
        return string.Concat(text.AsSpan(0, length), "…");
    }
}
