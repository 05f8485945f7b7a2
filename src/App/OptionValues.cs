using System.Globalization;
using Cragmoor.Platform;

namespace Cragmoor.App;

/// <summary>The option values the command lines share, read strictly: a bad one is a <see cref="FormatException"/> naming the option.</summary>
internal static class OptionValues
{
    private static readonly HashSet<string> FolderOptions = ["--data-dir", "--cache-dir"];

    public static int PositiveInt(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a positive whole number, not '{text}'");

    public static string WebAddress(string text, string option) =>
        BuildSettings.IsWebAddress(text) ? text : throw new FormatException($"{option} needs an http or https address, not '{text}'");

    /// <summary>True when the first word that is not a folder option (or its value) is <paramref name="verb"/>.</summary>
    public static bool StartsWithVerb(IReadOnlyList<string> args, string verb)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (FolderOptions.Contains(args[i]))
            {
                i++;
                continue;
            }
            return args[i] == verb;
        }
        return false;
    }
}
