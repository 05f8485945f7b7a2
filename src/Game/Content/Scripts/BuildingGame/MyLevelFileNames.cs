using System.Text;

namespace Cragmoor.BuildingGame;

/// <summary>The names of a level's files, and the check every name read from disk passes before it names a path.</summary>
public static class MyLevelFileNames
{
    public const string MapExtension = ".map";
    public const string InfoExtension = ".info";
    public const string PreviewExtension = ".jpg";
    public const string ReplayExtension = ".replay";

    /// <summary>Longest map file name, in UTF-8 bytes, so every file of the level stays within a file system's 255.</summary>
    public const int MaxLevelFileNameBytes = 200;

    /// <summary>A fresh map file name: 32 lowercase hexadecimal digits of a random UUID, then ".map".</summary>
    public static string NewLevelFileName() => Guid.NewGuid().ToString("N") + MapExtension;

    /// <summary>
    /// True when <paramref name="levelFileName"/> is a plain file name inside the levels folder: not
    /// empty, ending in ".map", without "..", path separators or control characters. The ".map" ending
    /// keeps one level's map from ever naming another level's info file.
    /// </summary>
    public static bool IsSafeLevelFileName(string? levelFileName)
    {
        if (string.IsNullOrEmpty(levelFileName)) return false;
        if (levelFileName.Length <= MapExtension.Length || !levelFileName.EndsWith(MapExtension, StringComparison.Ordinal)) return false;
        if (Encoding.UTF8.GetByteCount(levelFileName) > MaxLevelFileNameBytes) return false;
        if (levelFileName.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in levelFileName)
        {
            if (c is '/' or '\\' or ':' || c == Path.DirectorySeparatorChar || c == Path.AltDirectorySeparatorChar) return false;
            if (char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>The name itself when it is safe; otherwise throws, so an unchecked name never reaches a path.</summary>
    public static string Checked(string? levelFileName) =>
        IsSafeLevelFileName(levelFileName)
            ? levelFileName!
            : throw new InvalidDataException($"'{Printable(levelFileName)}' is not a level file name (a plain name ending in {MapExtension}).");

    /// <summary>The name with control characters shown as escapes, for messages.</summary>
    public static string Printable(string? name)
    {
        if (name == null) return "(none)";
        var text = new StringBuilder(name.Length);
        foreach (var c in name) text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return text.ToString();
    }
}
