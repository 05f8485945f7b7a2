namespace Cragmoor.App;

/// <summary>
/// Parses "cragmoor viewer …": its own options (--user, --all) are taken out and the rest are the
/// run's options, parsed as for playing (--headless, --frames, --server, --size, folders…).
/// </summary>
public static class ViewerCommandLine
{
    public const string Usage = """
               cragmoor viewer [--user NAME] [--all] [--server URL] [options]
                                                 review uploaded levels as an administrator (the game's own
                                                 server unless --server); --user signs in at once with the
                                                 password read from standard input; --all reviews covered levels too
        """;

    /// <summary>True when the first word that is not a folder option (or its value) is "viewer".</summary>
    public static bool IsViewer(IReadOnlyList<string> args) => OptionValues.StartsWithVerb(args, "viewer");

    /// <summary>The options, or an error message ("" for --help).</summary>
    public static (ViewerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        string? user = null;
        var reviewAll = false;
        var verbSeen = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "viewer" when !verbSeen:
                    verbSeen = true;
                    break;
                case "--user":
                    if (i + 1 >= args.Count) return (null, "option --user needs a value");
                    user = args[++i];
                    if (user.Length == 0 || user.Any(char.IsControl)) return (null, "--user needs a name without control characters");
                    break;
                case "--all":
                    reviewAll = true;
                    break;
                case "--password":
                    return (null, "the password is read from standard input, never from the command line");
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        var (run, error) = CommandLine.Parse(rest);
        if (run == null) return (null, error);
        if (run.Verb.Count > 0) return (null, $"unknown command '{string.Join(' ', run.Verb)}'");
        if (run.PlayLevel != null || run.Scene != null) return (null, "--play and --scene are not options of viewer");
        if (run.Headless && user == null) return (null, "viewer --headless needs --user NAME (there is no sign-in panel to type into)");
        return (new ViewerOptions { Run = run, User = user, ReviewAll = reviewAll }, null);
    }
}
