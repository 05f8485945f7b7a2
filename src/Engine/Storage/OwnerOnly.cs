namespace Engine;

/// <summary>
/// Files and folders only the player may read: the player's data is nobody else's business on a shared
/// machine. Windows keeps its default (the user's profile is private already).
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileModeBits = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode GroupAndOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates a folder (and its parents) owner-only when missing; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else if (!Directory.Exists(path)) Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Creates an empty file owner-only when missing, with the mode set at creation so it is never readable by others.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path)) return;
        try
        {
            using var created = new FileStream(path, Options(FileMode.CreateNew, FileAccess.Write, FileShare.None, 0));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Created by someone else in the meantime.
        }
    }

    /// <summary>
    /// Takes group and others' permissions off an existing file (one left by an older build or copied in
    /// by hand). A symbolic link is left alone: changing its mode would change the file it points to.
    /// </summary>
    public static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path) || new FileInfo(path).LinkTarget != null) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & GroupAndOthers) != 0) File.SetUnixFileMode(path, mode & ~GroupAndOthers);
    }

    /// <summary>Options that create a file owner-only.</summary>
    public static FileStreamOptions Options(FileMode mode, FileAccess access, FileShare share, int bufferSize)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileModeBits;
        return options;
    }
}
