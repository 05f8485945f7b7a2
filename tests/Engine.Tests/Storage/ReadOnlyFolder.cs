using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// Makes a folder and the files in it unwritable for a while. The owner's write bit is taken away; the
/// superuser ignores modes, so there the folder and its files are marked immutable with chattr instead.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string[] _paths;
    private readonly bool _immutable;

    private ReadOnlyFolder(string folder)
    {
        _paths = [folder, .. Directory.GetFiles(folder)];
        _immutable = IsSuperuser;
        foreach (var path in _paths) Set(path, readOnly: true);
    }

    /// <summary>True where a folder can be made read-only for this process.</summary>
    public static bool CanMake => !OperatingSystem.IsWindows() && (!IsSuperuser || ChattrWorks.Value);

    public static string Why => "needs Unix file modes, or chattr for the superuser";

    private static readonly Lazy<bool> ChattrWorks = new(() =>
    {
        var probe = Path.Combine(Path.GetTempPath(), "cragmoor-chattr-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            return Chattr($"+i \"{probe}\"") == 0 && Chattr($"-i \"{probe}\"") == 0;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    private static bool IsSuperuser => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    public static ReadOnlyFolder Make(string folder) => new(folder);

    public void Dispose()
    {
        foreach (var path in _paths) Set(path, readOnly: false);
    }

    private void Set(string path, bool readOnly)
    {
        if (_immutable)
        {
            if (Chattr((readOnly ? "+i " : "-i ") + '"' + path + '"') != 0) throw new InvalidOperationException($"chattr failed on {path}");
            return;
        }
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, readOnly ? mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite) : mode | UnixFileMode.UserWrite);
    }

    private static int Chattr(string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
