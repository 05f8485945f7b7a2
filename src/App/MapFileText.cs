namespace Cragmoor.App;

/// <summary>Reads a level map file for a command, with the reader's size limit checked before reading.</summary>
public static class MapFileText
{
    /// <summary>The text, or an error message for the user.</summary>
    public static (string? Text, string? Error) Read(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return (null, $"{file}: no such file");
            // UTF-8 takes at least one byte per character, so a longer file cannot be a readable map.
            if (info.Length > VoxelMaster.VoxelUtils.MaxJsonLength * 4L) return (null, $"{file}: too large to be a level map ({info.Length} bytes)");
            return (File.ReadAllText(file), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{file}: {e.Message}");
        }
    }
}
