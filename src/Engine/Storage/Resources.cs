namespace Engine;

/// <summary>
/// Packaged resources under assets/Resources, loaded by path without extension ("Levels/2018/2018_57",
/// "MainConfig"). Paths use '/' and may not leave the resources folder. Typed loaders (textures,
/// audio clips) live beside this file.
/// </summary>
public static partial class Resources
{
    private static readonly Lazy<string> FoundRoot = new(FindRoot);

    /// <summary>
    /// Folder that holds the packaged resources: found next to the program or above the working folder,
    /// unless the run (see <see cref="RunScope"/>) points elsewhere.
    /// </summary>
    public static string Root
    {
        get => RunScope.Current.ResourcesRoot ?? FoundRoot.Value;
        // Without a trailing separator, so "Levels/.." (the root itself) compares equal to it.
        set => RunScope.Current.ResourcesRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>The file of a resource, or null when there is none. When several extensions exist, the first in name order wins.</summary>
    public static string? FindFile(string path)
    {
        var full = ResolveBase(path);
        // The folder itself is no resource; looking for "<root>.*" would find files beside it, outside.
        if (full == Root) return null;
        var dir = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        if (!Directory.Exists(dir)) return null;
        if (File.Exists(full)) return full;
        return Directory.EnumerateFiles(dir, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public static bool Exists(string path) => FindFile(path) != null;

    /// <summary>The bytes of a resource, or null when it does not exist.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = FindFile(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The UTF-8 text of a resource, or null when it does not exist.</summary>
    public static string? LoadText(string path)
    {
        var file = FindFile(path);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>A text resource with its path as its name, or null when it does not exist.</summary>
    public static TextAsset? LoadTextAsset(string path) => LoadText(path) is { } text ? new TextAsset(path, text) : null;

    /// <summary>Resource paths (without extension) of the files directly in a folder, in name order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var dir = ResolveBase(folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var prefix = folder.Trim('/');
        return Directory.EnumerateFiles(dir)
            .Select(f => (prefix.Length == 0 ? "" : prefix + "/") + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    private static string ResolveBase(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Path.IsPathRooted(path) || path.Contains('\\')) throw new ArgumentException($"Resource path '{path}' must be relative and use '/'.", nameof(path));
        var root = Root;
        var full = Path.GetFullPath(Path.Combine(root, path.Trim('/')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (full != root && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path '{path}' leaves the resources folder.", nameof(path));
        }
        return full;
    }

    private static string FindRoot()
    {
        var fromEnv = Environment.GetEnvironmentVariable("CRAGMOOR_RESOURCES");
        if (!string.IsNullOrEmpty(fromEnv)) return Path.TrimEndingDirectorySeparator(Path.GetFullPath(fromEnv));
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "Resources");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
    }
}
