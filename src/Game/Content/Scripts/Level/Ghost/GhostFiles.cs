using System.Text;
using Cragmoor.Replays;
using Engine;

namespace Cragmoor.Level.Ghost;

/// <summary>
/// The recordings of best runs, one replay file per level in the data folder:
/// <c>Ghosts/&lt;level id&gt;.replay</c>. Ids come from level files and the levels server, so any
/// character outside letters, digits, '-', '_' and '.' is written as %XX of its UTF-8 bytes: no id
/// can reach outside the folder or collide with another.
/// </summary>
public static class GhostFiles
{
    public const string FolderName = "Ghosts";
    public const string Extension = ".replay";

    public static string PathFor(string levelId) => Path.Combine(Application.PersistentDataPath, FolderName, FileNameFor(levelId));

    public static string FileNameFor(string levelId)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelId);
        var name = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(levelId))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' || (c == '.' && name.Length > 0)) name.Append(c);
            else name.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return name + Extension;
    }

    /// <summary>Writes the level's best run through a temporary file; false (and a warning) when it cannot be written.</summary>
    public static bool Save(string levelId, Replay replay)
    {
        var path = PathFor(levelId);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ReplayFile.Save(path, replay);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of level {levelId} could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's best run, or null when there is none; a file that cannot be read is skipped with a warning.</summary>
    public static Replay? Load(string levelId)
    {
        var path = PathFor(levelId);
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.Load(path);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of level {levelId} is not shown: {path} cannot be read ({e.Message})");
            return null;
        }
    }
}
