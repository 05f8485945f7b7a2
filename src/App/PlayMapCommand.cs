/*
 * Settles what can fail before a window opens, the map's text and the replay's folder, then starts
 * a GameHost on the play-map scene with the map as its argument and returns the host's exit code.
 */
using Cragmoor.Scenes.MapRun;
using Engine;

namespace Cragmoor.App;

/// <summary>"cragmoor play-map MAP_FILE [--record OUT]": a person plays the map in a window; R restarts.</summary>
public static class PlayMapCommand
{
    public static int Run(string file, AppOptions options, AppFolders folders, TextWriter output, TextWriter errors)
    {
        var (text, error) = MapFileText.Read(file);
        if (text == null)
        {
            errors.WriteLine($"cragmoor: {error}");
            return AppMain.ExitUsage;
        }
        if (options.Record != null)
        {
            // GetFullPath comes first because a bare name such as run.replay has an empty folder
            // part, which Directory.Exists would reject.
            var folder = Path.GetDirectoryName(Path.GetFullPath(options.Record));
            if (folder == null || !Directory.Exists(folder))
            {
                errors.WriteLine($"cragmoor: {options.Record}: the folder for the replay does not exist");
                return AppMain.ExitUsage;
            }
        }
        var map = new Replays.PlayMapArgument(text, Path.GetFileName(file), options.Record, output);
        return new GameHost(options with { Scene = PlayMapScene.Name, EmbeddedServer = false }, folders, map).Run();
    }
}
