namespace Engine.Raylib;

/// <summary>The characters the UI font is rasterised for: Latin with its European accents, Cyrillic and common punctuation.</summary>
internal static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1: accents, «», °, ©
        (0x0100, 0x017F), // Latin Extended-A
        // Cyrillic without its combining marks (U+0483–U+0489), which text never uses on their own.
        (0x0400, 0x0482),
        (0x048A, 0x04FF),
        (0x2013, 0x2014), // en and em dash
        (0x2018, 0x201E), // curly quotes
        (0x2022, 0x2022), // bullet
        (0x2026, 0x2026), // ellipsis
        (0x20AC, 0x20AC), // euro
        (0x2116, 0x2116), // numero
    ];

    public static int[] All() => Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
