/*
 * Splits raw arguments into positional words and option values, without judging whether the words
 * make a known command. Parse walks the arguments once: an argument that does not start with "--"
 * becomes a word, in the order given, and an option other than --help takes the argument after it.
 * ServerCommands calls Parse first, then picks a command by Verb and the number of words. Options
 * not given stay null, which lets ServerCommands fall back to other sources.
 */
namespace Cragmoor.LevelsServer.CommandLine;

/// <summary>The parsed command line: a verb with its words, and the options that may stand anywhere.</summary>
public sealed record ServerCommandLine(IReadOnlyList<string> Words, string? Urls, string? DataDirectory, string? Database)
{
    /// <summary>
    /// Plain text, not derived from Parse or from the command switch in ServerCommands, so a new
    /// option or verb has to be added here as well.
    /// </summary>
    public const string Usage = """
        usage:
          cragmoor-levels-server [serve] [options]    run the server (default)
          cragmoor-levels-server admin add NAME       create an administrator or set a new password;
                                                      the password is read from standard input
          cragmoor-levels-server admin remove NAME    remove an administrator and end its sessions
          cragmoor-levels-server player revoke ID     end every sign-in of a player (its refresh token too)

        options:
          --urls URLS         addresses to listen on, separated by ';' (default http://127.0.0.1:5080)
          --data-dir DIR      data folder (default $XDG_DATA_HOME/cragmoor-levels-server,
                              else ~/.local/share/cragmoor-levels-server); holds server.json
          --database CONN     PostgreSQL connection string (or CRAGMOOR_DATABASE); default: SQLite
                              in the data folder. Prefer PGPASSWORD or a pgpass file to a password here.
        """;

    /// <summary>The verb, "serve" when none is given.</summary>
    public string Verb => Words.Count == 0 ? "serve" : Words[0];

    /// <summary>Parses <paramref name="args"/>; null (with the reason) for an unknown option or an option without its value.</summary>
    public static ServerCommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var words = new List<string>();
        string? urls = null, dataDirectory = null, database = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                words.Add(arg);
                continue;
            }
            if (arg is "--help")
            {
                // Goes in front so that Verb becomes "help" whatever was typed before it: "admin
                // add bob --help" gives help, admin, add, bob.
                words.Insert(0, "help");
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return null;
            }
            // The next argument is the value whatever it looks like; moving i past it keeps the
            // loop from reading it again as a word. A repeated option keeps its last value.
            var value = args[++i];
            switch (arg)
            {
                case "--urls":
                    urls = value;
                    break;
                case "--data-dir":
                    dataDirectory = value;
                    break;
                case "--database":
                    database = value;
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }
        return new ServerCommandLine(words, urls, dataDirectory, database);
    }
}
