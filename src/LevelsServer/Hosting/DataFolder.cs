namespace Cragmoor.LevelsServer.Hosting;

/// <summary>The server's data folder: where it is by default, and keeping it readable by its owner only.</summary>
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

    /// <summary>The mode of the data folder: its owner alone may enter, read and write it.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates <paramref name="path"/> when missing and closes it to other users, a folder that was
    /// already there included (it holds the database and password hashes).
    /// </summary>
    public static void Ensure(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, OwnerOnly);
            return;
        }
        if (File.GetUnixFileMode(path) == OwnerOnly) return;
        try
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"the data folder {path} is open to other users and cannot be closed to them: {e.Message}", e);
        }
    }
}
