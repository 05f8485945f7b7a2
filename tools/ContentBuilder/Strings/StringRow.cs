namespace Cragmoor.ContentBuilder.Strings;

/// <summary>One key of the strings table with its text in every language of the game.</summary>
public sealed record StringRow(string Key, string En, string Ru, string De, string Es, string Fr, string Pt)
{
    /// <summary>The language codes, in the order of the sections and of the row's texts.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "ru", "de", "es", "fr", "pt"];

    /// <summary>The text for a language of <see cref="Languages"/>.</summary>
    public string In(string language) => language switch
    {
        "en" => En,
        "ru" => Ru,
        "de" => De,
        "es" => Es,
        "fr" => Fr,
        "pt" => Pt,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "Not a language of the table."),
    };
}
