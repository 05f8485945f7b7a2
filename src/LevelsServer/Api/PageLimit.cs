using System.Globalization;

namespace Cragmoor.LevelsServer.Api;

/// <summary>The "limit" query value of list requests: a whole number clamped to 1…50.</summary>
public static class PageLimit
{
    public const int Min = 1;
    public const int Max = 50;
    public const int Default = 20;

    /// <summary>The page size for <paramref name="text"/>: missing or empty gives the default, any whole number is clamped (however many digits); false when it is not a whole number.</summary>
    public static bool TryParse(string? text, out int limit)
    {
        limit = Default;
        if (string.IsNullOrEmpty(text)) return true;
        var digits = text[0] is '+' or '-' ? text[1..] : text;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return false;
        if (text[0] == '-') limit = Min;
        else limit = long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? (int)Math.Clamp(value, Min, Max) : Max;
        return true;
    }
}
