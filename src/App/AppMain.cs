/*
 * Routes a command line to the command that serves it and returns the process exit code. Four verb
 * families are tested first and get the raw arguments; the rest goes through CommandLine.Parse,
 * whose AppOptions then yield the data and cache folders and the verb to run. With no verb, the
 * game itself starts.
 */
using Engine;

namespace Cragmoor.App;

/// <summary>Entry of the executable: parses the command line and runs the game or a verb.</summary>
public static class AppMain
{
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    /// <summary>
    /// Returned when Parse reports an error and when the parsed options contradict each other.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // The online verbs have options of their own and parse their whole command line themselves.
        if (OnlineCommandLine.IsOnline(args)) return OnlineCommand.Run(args, output, errors);
        if (PackCommandLine.IsPack(args)) return PackCheckCommand.Run(args, output, errors);
        if (SolveCommandLine.IsSolve(args)) return SolveCommand.Run(args, output, errors);
        // The flag is true when standard input is not redirected, so the viewer is told whether a
        // pipe or file feeds it.
        if (ViewerCommandLine.IsViewer(args)) return ViewerCommand.Run(args, Console.In, !Console.IsInputRedirected, output, errors);
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            // Null options with an empty error mean help was asked for: usage goes to the normal
            // output and the code is 0. Any other text is a mistake and goes to the error writer
            // with code 2.
            if (error == "")
            {
                output.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            errors.WriteLine($"cragmoor: {error}");
            errors.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Screenshot != null && options.Headless)
        {
            errors.WriteLine("cragmoor: --screenshot needs a window; leave out --headless");
            return ExitUsage;
        }
        var folders = AppFolders.Resolve(options.DataDir, options.CacheDir);
        // List patterns match the exact word count. A verb added to CommandLine.Verbs needs a case
        // here too, or it falls to the default and starts the game.
        switch (options.Verb)
        {
            case ["prefs", "list"]:
                return PrefsListCommand.Run(folders, output, errors);
            case ["levels", "list"]:
                return LevelsListCommand.Run(folders, output, errors);
            case ["map", "check", var file]:
                return MapCheckCommand.Run(file, folders, output, errors);
            case ["map", "view", var file]:
                return MapViewCommand.Run(file, options, folders, errors);
            case ["replay", var map, var replay]:
                return ReplayCommand.Run(map, replay, options, folders, output, errors);
            case ["play-map", var map]:
                return PlayMapCommand.Run(map, options, folders, output, errors);
            default:
                return new GameHost(options, folders).Run();
        }
    }
}
