/*
 * Turns the arguments of the viewer command into an exit code. Bad options and a missing password
 * return early, before a server is started here. After that the levels address is settled from the
 * option, an embedded server or the build settings, and GameHost runs the scene with it. A server
 * started here is stopped once the host is done.
 */
using Cragmoor.App.Embedded;
using Cragmoor.Platform;
using Cragmoor.Scenes.LevelViewer;
using Engine;
using LevelViewer;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor viewer": the moderation viewer scene, over the levels server named by --server or else
/// the game's own server of the data folder (started here, without the sample levels, and stopped
/// when the viewer quits), so the levels uploaded from this machine can be reviewed.
/// </summary>
public static class ViewerCommand
{
    public static int Run(IReadOnlyList<string> args, TextReader input, bool inputIsTerminal, TextWriter output, TextWriter errors)
    {
        var (options, error) = ViewerCommandLine.Parse(args);
        // Null options cover two cases told apart by the error text: "" is a request for help,
        // printed to output with ExitOk, while other text goes to errors with ExitUsage.
        if (options == null)
        {
            if (error == "")
            {
                output.WriteLine("usage:\n" + ViewerCommandLine.Usage);
                return AppMain.ExitOk;
            }
            errors.WriteLine($"cragmoor: {error}");
            errors.WriteLine("usage:\n" + ViewerCommandLine.Usage);
            return AppMain.ExitUsage;
        }
        if (options.Run.Screenshot != null && options.Run.Headless)
        {
            errors.WriteLine("cragmoor: --screenshot needs a window; leave out --headless");
            return AppMain.ExitUsage;
        }
        string? password = null;
        if (options.User != null)
        {
            // The prompt goes to errors, which keeps it out of output.
            password = ViewerPassword.Read(input, errors, inputIsTerminal);
            if (password == null)
            {
                errors.WriteLine("cragmoor: no password was given on standard input");
                return AppMain.ExitUsage;
            }
        }

        var folders = AppFolders.Resolve(options.Run.DataDir, options.Run.CacheDir);
        var settings = BuildSettings.Load(folders.DataPath);
        EmbeddedLevelsServer? server = null;
        Task<Uri> address;
        // An explicit --server wins over the settings, even when they ask for an embedded server.
        if (options.Run.Server != null) address = Task.FromResult(new Uri(options.Run.Server));
        else if (settings.EmbeddedServer)
        {
            server = EmbeddedLevelsServer.Start(EmbeddedLevelsServer.DataDirectoryOf(folders.DataPath), samples: null);
            address = server.Started;
        }
        else address = Task.FromResult(new Uri(settings.LevelsServerAddress));

        var argument = new LevelViewerArgument(address) { User = options.User, Password = password, ReviewAll = options.ReviewAll };
        // With an address from the settings, Server stays null here and the address travels in
        // argument.
        var run = options.Run with { Scene = LevelViewerScene.Name, EmbeddedServer = false, Server = options.Run.Server ?? server?.BaseAddress.AbsoluteUri };
        try
        {
            return new GameHost(run, folders, argument).Run();
        }
        finally
        {
            // Runs even when the host throws; server is null unless it was started above.
            server?.StopWithin(EmbeddedLevelsServer.StopBound);
        }
    }
}
