/*
 * Turns the command's arguments into an OnlineOptions or an error text, never both. Parse walks
 * the arguments once, collecting options wherever they stand and leaving the other words in order;
 * Verb then matches those words against the three commands and refuses options that belong to
 * another. So "online list new --pages 3" leaves the words online, list, new and Pages 3. Nothing
 * is printed here: the caller shows the error, and reads an empty one as a request for help.
 */
using System.Globalization;

namespace Cragmoor.App;

/// <summary>Parses "cragmoor online …"; --data-dir and --cache-dir may stand anywhere, as for the other verbs.</summary>
public static class OnlineCommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so moving them shifts the
    /// printed margin.
    /// </summary>
    public const string Usage = """
               cragmoor online list new|featured [--pages N] [--server URL]
                                                 print the levels of a server category: id, name, author, cover
               cragmoor online download ID [--out FILE] [--server URL]
                                                 save a published level's map (default ID.json), print its blocks
               cragmoor online upload MAP --name NAME --author NAME [--cover IMAGE] [--server URL]
                                                 upload a level for moderation, print its new id
        """;

    /// <summary>True when the first word that is not a folder option (or its value) is "online".</summary>
    public static bool IsOnline(IReadOnlyList<string> args) => OptionValues.StartsWithVerb(args, "online");

    /// <summary>The options, or an error message ("" for --help).</summary>
    public static (OnlineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new OnlineOptions();
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so the value is not read again as a word or option.
            // The next argument is taken as it stands, even one starting with a dash.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"option {arg} needs a value");
                return args[++i];
            }
            try
            {
                // Each option replaces the record with a changed copy, so when one is repeated the
                // last value wins.
                switch (arg)
                {
                    case "--data-dir":
                        options = options with { DataDir = Value() };
                        break;
                    case "--cache-dir":
                        options = options with { CacheDir = Value() };
                        break;
                    case "--server":
                        options = options with { Server = OptionValues.WebAddress(Value(), arg) };
                        break;
                    case "--pages":
                        options = options with { Pages = OptionValues.PositiveInt(Value(), arg) };
                        break;
                    case "--out":
                        options = options with { Out = Value() };
                        break;
                    case "--name":
                        options = options with { Name = Value() };
                        break;
                    case "--author":
                        options = options with { Author = Value() };
                        break;
                    case "--cover":
                        options = options with { Cover = Value() };
                        break;
                    // Returns at once: later arguments are not looked at, but an error in an
                    // earlier one has already been returned.
                    case "--help" or "-h":
                        return (null, "");
                    default:
                        // A lone "-" is too short to be an option and is kept as a word.
                        if (arg.StartsWith('-') && arg.Length > 1) return (null, $"unknown option '{arg}'");
                        words.Add(arg);
                        break;
                }
            }
            catch (FormatException e)
            {
                // Turns the exception Value throws at the end of the arguments into an ordinary
                // error result.
                return (null, e.Message);
            }
        }
        return Verb(words, options);
    }

    private static (OnlineOptions?, string?) Verb(List<string> words, OnlineOptions options)
    {
        (OnlineOptions?, string?) Refuse(string message) => (null, message);
        switch (words)
        {
            // These patterns match exactly three words, case included; "online list" alone, or
            // with a fourth word, falls through to the unknown command.
            case ["online", "list", var category]:
                if (category is not ("new" or "featured")) return Refuse($"online list needs new or featured, not '{category}'");
                // Options of other verbs are refused rather than ignored. The two folder options
                // are not tested in any verb, since all of them accept these.
                if (options.Out != null || options.Name != null || options.Author != null || options.Cover != null) return Refuse("online list takes only --pages and --server");
                return (options with { Action = "list", Category = category }, null);
            case ["online", "download", var id]:
                // NumberStyles.None allows digits only: "42" gives 42, while "+42", "-42", " 42"
                // and 2147483648, one past the int range, are refused.
                if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var levelId)) return Refuse($"online download needs a level id, not '{id}'");
                if (options.Pages != null || options.Name != null || options.Author != null || options.Cover != null) return Refuse("online download takes only --out and --server");
                return (options with { Action = "download", LevelId = levelId }, null);
            case ["online", "upload", var map]:
                // An empty value counts as missing, so an accepted upload has a non-empty name and
                // author; the cover stays optional.
                if (string.IsNullOrEmpty(options.Name) || string.IsNullOrEmpty(options.Author)) return Refuse("online upload needs --name and --author");
                if (options.Pages != null || options.Out != null) return Refuse("online upload takes only --name, --author, --cover and --server");
                return (options with { Action = "upload", MapFile = map }, null);
            default:
                // Also reached with no words at all, which gives "unknown command ''".
                return Refuse($"unknown command '{string.Join(' ', words)}'");
        }
    }
}
