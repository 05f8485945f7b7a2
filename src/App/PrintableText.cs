using System.Globalization;
using System.Text;

namespace Cragmoor.App;

/// <summary>
/// Text from a server made safe for one line of a terminal: control, line-breaking and format
/// characters (and the backslash, so escapes stay unambiguous) become \uXXXX escapes.
/// </summary>
public static class PrintableText
{
    public static string Of(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c) || c == '\\' || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format)
            {
                result.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }
}
