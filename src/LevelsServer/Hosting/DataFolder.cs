namespace Cragmoor.LevelsServer.Hosting;

/// <summary>The server's data folder: where it is by default, and creating it readable by its owner only.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/cragmoor-levels-server, else ~/.local/share/cragmoor-levels-server.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "cragmoor-levels-server");
    }

    /// <summary>Creates <paramref name="path"/> when missing; a new folder is closed to other users (it holds the database and password hashes).</summary>
    public static void Ensure(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
