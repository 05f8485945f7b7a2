using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Testing;

/// <summary>
/// Gives window tests an X display: the one the run already has (xvfb-run, a desktop), or an Xvfb
/// server started for the test process and stopped with it. With CRAGMOOR_TEST_OWN_DISPLAY=1 every
/// test process takes a server of its own even where a display exists: test assemblies run side by
/// side, and a pointer faked on a shared screen lands in whichever window lies on top.
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;

    public static void Ensure()
    {
        lock (Gate) EnsureLocked();
    }

    private static void EnsureLocked()
    {
        if (_server is { HasExited: false }) return;
        var own = Environment.GetEnvironmentVariable("CRAGMOOR_TEST_OWN_DISPLAY") == "1";
        if (!own && !string.IsNullOrEmpty(Marshal.PtrToStringAnsi(GetEnv("DISPLAY")))) return;
        Process server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window tests need a display: install Xvfb (Debian package xvfb) or run them under xvfb-run.", e);
        }
        // Xvfb prints the display number once it accepts clients.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb exited without opening a display.");
        _server = server;
        // The window library reads the variable from the C environment, which .NET's own copy does not reach.
        if (SetEnv("DISPLAY", ":" + number.Trim(), 1) != 0) throw new InvalidOperationException("Could not set DISPLAY.");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    private static void Stop()
    {
        if (_server is not { HasExited: false } server) return;
        server.Kill();
        server.WaitForExit(2000);
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
