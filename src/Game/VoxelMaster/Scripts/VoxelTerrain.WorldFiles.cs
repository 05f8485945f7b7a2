using Engine;

namespace VoxelMaster;

/// <summary>
/// World files ("*.vm" in the persistent data folder). Nothing in the game writes them and no format
/// is defined; names are plain file names, so a name can never reach outside that folder.
/// </summary>
public sealed partial class VoxelTerrain
{
    /// <summary>Extension of world files.</summary>
    public const string WorldFileExtension = ".vm";

    /// <summary>Names (without folder and extension) of the world files in the persistent data folder.</summary>
    public string[] GetWorldList()
    {
        var folder = DataFolder;
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*" + WorldFileExtension)
            .Where(f => string.Equals(Path.GetExtension(f), WorldFileExtension, StringComparison.Ordinal))
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Whether the world file <paramref name="name"/>.vm exists; false for a name that is not a plain file name.</summary>
    public bool WorldExists(string name) => WorldPath(name) is { } path && File.Exists(path);

    /// <summary>Deletes the world file <paramref name="name"/>.vm, if there is one.</summary>
    public void RemoveWorld(string name)
    {
        if (WorldPath(name) is { } path && File.Exists(path)) File.Delete(path);
    }

    /// <summary>Does nothing: no world file format exists.</summary>
    public void LoadWorld(string name, bool refresh)
    {
    }

    /// <summary>Does nothing: no world file format exists.</summary>
    public void SaveWorld(string name)
    {
    }

    private static string DataFolder => EngineRuntime.Current.Folders.DataPath;

    private string? WorldPath(string name)
    {
        var plain = !string.IsNullOrEmpty(name) && name is not ("." or "..")
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\']) < 0;
        if (plain) return Path.Combine(DataFolder, name + WorldFileExtension);
        Log.Warning($"'{name}' is not a world name; world names are plain file names.", SceneObject);
        return null;
    }
}
