using Cragmoor.Scenes.MapView;
using Engine;

namespace Cragmoor.App;

/// <summary>"cragmoor map view FILE": the map in a window with a free-flying camera.</summary>
public static class MapViewCommand
{
    public static int Run(string file, AppOptions options, AppFolders folders, TextWriter errors)
    {
        var (text, error) = MapFileText.Read(file);
        if (text == null)
        {
            errors.WriteLine($"cragmoor: {error}");
            return AppMain.ExitUsage;
        }
        var map = new MapViewArgument(text, Path.GetFileName(file));
        return new GameHost(options with { Scene = MapViewScene.Name, EmbeddedServer = false }, folders, map).Run();
    }
}
