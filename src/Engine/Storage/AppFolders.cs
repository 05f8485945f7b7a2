namespace Engine;

/// <summary>
/// Where the game keeps files: persistent data ($XDG_DATA_HOME/cragmoor, default ~/.local/share/cragmoor)
/// and a temporary cache ($XDG_CACHE_HOME/cragmoor, default ~/.cache/cragmoor). Both can be overridden
/// (the command line's --data-dir and --cache-dir) and are created when first resolved.
/// </summary>
public sealed class AppFolders
{
    public const string AppName = "cragmoor";

    public AppFolders(string dataPath, string cachePath)
    {
        DataPath = Path.GetFullPath(dataPath);
        CachePath = Path.GetFullPath(cachePath);
        OwnerOnly.CreateFolder(DataPath);
        OwnerOnly.CreateFolder(CachePath);
    }

    public string DataPath { get; }

    public string CachePath { get; }

    /// <summary>Folders from the XDG variables, unless an override is given.</summary>
    public static AppFolders Resolve(string? dataOverride = null, string? cacheOverride = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = dataOverride ?? Path.Combine(XdgOr("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), AppName);
        var cache = cacheOverride ?? Path.Combine(XdgOr("XDG_CACHE_HOME", Path.Combine(home, ".cache")), AppName);
        return new AppFolders(data, cache);
    }

    private static string XdgOr(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths.
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }
}
