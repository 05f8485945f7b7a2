/*
 * Turns the arguments into an AppOptions record or an error text, without printing anything
 * itself. Parse walks the arguments once, folding options into the record and gathering the other
 * words, and only then checks the words against the verb table and the options against the verb,
 * since either may come first. The value helpers report bad input by throwing FormatException,
 * which Parse turns into the returned error. A null record with an empty error is the signal for
 * help.
 */
using System.Globalization;

namespace Cragmoor.App;

/// <summary>Parses the command line; options may stand before or after a verb.</summary>
public static class CommandLine
{
    /// <summary>
    /// A raw string drops the line break before its closing quotes, so each joint adds "\n" itself.
    /// The blank line opening the last block separates the verbs from the options. The text is not
    /// generated from the switch or from Verbs, so a new option or verb must be added here as well.
    /// </summary>
    public const string Usage = """
        usage: cragmoor [options]                play
               cragmoor prefs list [options]     print every preference (tokens masked)
               cragmoor levels list [options]    print the player's own levels, one per line
               cragmoor map check FILE           print the layers, chunks and start of a level map
               cragmoor map view FILE [options]  fly over a level map in a window
               cragmoor replay MAP_FILE REPLAY_FILE [--seconds S] [--no-jump] [--window]
                                                 run a replay on a map headless ("-": no input); exit 0 on finish
               cragmoor play-map MAP_FILE [--record OUT]
                                                 play a map in a window (R restarts); save the last finished run
        """ + "\n" + OnlineCommandLine.Usage + "\n" + PackCommandLine.Usage + "\n" + SolveCommandLine.Usage + "\n" + ViewerCommandLine.Usage + "\n" + """

        options:
          --headless          run without a window (deterministic clock: 1/60 s per frame)
          --frames N          quit after N frames with exit code 0
          --scene NAME        first scene to load
          --play LEVEL_ID     go through start-up straight into that level (e.g. 2018_1)
          --replay FILE       with --play: the recorded run drives the player
          --screenshot FILE   write a PNG of the last frame before quitting (window only)
          --size WxH          window size in pixels (default 1280x720)
          --data-dir DIR      folder for saved data (default $XDG_DATA_HOME/cragmoor)
          --cache-dir DIR     folder for the cache (default $XDG_CACHE_HOME/cragmoor)
          --lang CODE         language of the game's texts (default: the system's, e.g. en, ru)
          --remote-config URL base address of the remote settings service (http or https)
          --server URL        use the levels server at URL (http or https) instead of the game's own
          --online            show the online levels on the main menu
          --touch             show and use the touch controls (the mouse acts as the finger)
          --stats             log the frame statistics once a second (F3 shows them on screen)
          --seconds S         replay: stop after S seconds (default: the replay's length plus 2)
          --no-jump           replay: drop every jump input
          --window            replay: play it in a window to watch (the same run as headless)
          --record OUT        play-map: save the replay of the last run that reached a finish
          --help              show this text
        """;

    /// <summary>Each verb's words and how many arguments follow them.</summary>
    private static readonly (string[] Words, int Arguments)[] Verbs =
    [
        (["prefs", "list"], 0),
        (["levels", "list"], 0),
        (["map", "check"], 1),
        (["map", "view"], 1),
        (["replay"], 2),
        (["play-map"], 1),
    ];

    /// <summary>Options, or an error message for the usage text.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // The record is immutable, so each option replaces it with a changed copy. A repeated
        // option overwrites the earlier value: "--frames 5 --frames 9" leaves 9.
        var options = new AppOptions();
        // Collects what is not an option, in order, so "map --stats check a" still gives map,
        // check, a.
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's own index past it, so the loop does not
            // read it again as an option or word. It takes whatever stands there, dashes included:
            // "--scene --online" sets the scene to "--online" and leaves Online false. Call it
            // only once per option, and inside the try, because a missing value throws.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"option {arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--frames":
                        options = options with { Frames = OptionValues.PositiveInt(Value(), arg) };
                        break;
                    case "--replay":
                        options = options with { PlayReplay = Value() };
                        break;
                    case "--play":
                        options = options with { PlayLevel = Value() };
                        break;
                    case "--scene":
                        options = options with { Scene = Value() };
                        break;
                    case "--screenshot":
                        options = options with { Screenshot = Value() };
                        break;
                    case "--size":
                        var (w, h) = Size(Value());
                        options = options with { Width = w, Height = h };
                        break;
                    case "--data-dir":
                        options = options with { DataDir = Value() };
                        break;
                    case "--cache-dir":
                        options = options with { CacheDir = Value() };
                        break;
                    case "--lang":
                        // The code is stored in lower case, so "pt-BR" becomes "pt-br".
                        options = options with { Language = LanguageCode(Value()) };
                        break;
                    case "--remote-config":
                        options = options with { RemoteConfig = OptionValues.WebAddress(Value(), arg) };
                        break;
                    case "--server":
                        options = options with { Server = OptionValues.WebAddress(Value(), arg) };
                        break;
                    case "--online":
                        options = options with { Online = true };
                        break;
                    case "--touch":
                        options = options with { Touch = true };
                        break;
                    case "--stats":
                        options = options with { Stats = true };
                        break;
                    case "--seconds":
                        options = options with { Seconds = PositiveSeconds(Value(), arg) };
                        break;
                    case "--window":
                        options = options with { Window = true };
                        break;
                    case "--no-jump":
                        options = options with { NoJump = true };
                        break;
                    case "--record":
                        options = options with { Record = Value() };
                        break;
                    // Returns at once, so later arguments are not looked at, while an error before
                    // it wins: "--help --bogus" shows the usage, "--bogus --help" reports the
                    // unknown option.
                    case "--help" or "-h":
                        return (null, "");
                    default:
                        // A lone "-" is a file name: the replay verb reads it as "no input".
                        if (arg.StartsWith('-') && arg != "-") return (null, $"unknown option '{arg}'");
                        words.Add(arg);
                        break;
                }
            }
            catch (FormatException e)
            {
                // The message goes to the user as it is, so the helpers word theirs to be read on
                // the command line.
                return (null, e.Message);
            }
        }
        // No words means play. Otherwise one row must match in both total count and leading words:
        // "map check a" has 2 + 1 = 3 words and passes, while "map check" has only 2 and is
        // refused as an unknown command. The comparison is case-sensitive.
        if (words.Count > 0 && !Verbs.Any(v => words.Count == v.Words.Length + v.Arguments && words.Take(v.Words.Length).SequenceEqual(v.Words)))
        {
            return (null, $"unknown command '{string.Join(' ', words)}'");
        }
        // The first word is enough to tell replay and play-map apart from the others, as both are
        // single-word verbs; it is null when playing.
        var verb = words.FirstOrDefault();
        // Options of another verb are refused rather than silently ignored.
        if ((options.Seconds != null || options.NoJump || options.Window) && verb != "replay") return (null, "--seconds, --no-jump and --window are options of replay");
        if (options.Record != null && verb != "play-map") return (null, "--record is an option of play-map");
        // This is the --replay option of a normal play run, not the replay verb, which takes its
        // files as words.
        if (options.PlayReplay != null && options.PlayLevel == null) return (null, "--replay needs --play LEVEL_ID");
        // Verb keeps the file arguments along with the verb's words, and AppMain picks them out by
        // position.
        return (options with { Verb = words }, null);
    }

    /// <summary>A language code: two or three letters, optionally followed by "-" and a region or script.</summary>
    private static string LanguageCode(string text) =>
        System.Text.RegularExpressions.Regex.IsMatch(text, "^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8})*$")
            ? text.ToLowerInvariant()
            : throw new FormatException($"--lang needs a language code such as en or ru, not '{text}'");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every system, so "1.5" reads the
    /// same everywhere; exponents work too, "2e1" being 20. Zero, negative numbers and NaN fail the
    /// s &gt; 0 test, and infinity fails IsFinite.
    /// </summary>
    private static double PositiveSeconds(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"{option} needs a positive number of seconds, not '{text}'");

    /// <summary>
    /// Lower-casing first lets "1280X720" split at the same letter as "1280x720", giving "1280" and
    /// "720".
    /// </summary>
    private static (int, int) Size(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        // Exactly two parts are required, so "800x600x2" fails. NumberStyles.None admits digits
        // only, which refuses signs and spaces, and a number too large for an int fails to parse
        // instead of wrapping. Both bounds are inclusive: "320x240" passes, "320x200" fails on its
        // height.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
        {
            return (w, h);
        }
        // Wrong shape, bad digits and out-of-range sizes share this message, which quotes the text
        // as typed, before lower-casing.
        throw new FormatException($"--size needs WIDTHxHEIGHT between 320x240 and 16384x16384, not '{text}'");
    }
}
