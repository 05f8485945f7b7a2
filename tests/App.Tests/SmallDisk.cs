using System.Diagnostics;

namespace Cragmoor.App.Tests;

/// <summary>
/// A 1 MiB tmpfs mounted on a folder, which a test can fill to the last byte: the way to see a full
/// disk without filling the machine's own. Mounting needs the superuser and a system that allows it.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _folder;

    private SmallDisk(string folder) => _folder = folder;

    private string Filler => Path.Combine(_folder, "filler");

    /// <summary>Mounts the tmpfs on an empty folder, or returns null with the reason it could not.</summary>
    public static SmallDisk? TryMount(string folder, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "a full disk is made with a tmpfs mount, which needs Linux";
            return null;
        }
        Directory.CreateDirectory(folder);
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", "size=1m,mode=0700", "tmpfs", folder);
        if (code == 0) return new SmallDisk(folder);
        why = $"mounting a tmpfs is not allowed here, so the full-disk case is skipped (mount said: {errors.Trim()})";
        return null;
    }

    /// <summary>Writes a file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var file = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) file.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Empty() => File.Delete(Filler);

    public void Dispose() => Run("umount", "-l", _folder);

    private static (int Code, string Errors) Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
