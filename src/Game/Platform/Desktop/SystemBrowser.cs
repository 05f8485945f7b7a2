using System.Diagnostics;
using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// Opens web pages in the system browser: xdg-open on Linux, open on macOS, the shell's URL handler on
/// Windows. Only absolute http and https addresses are opened, and files of the packaged resources
/// (the game's own pages); the address always travels as one argument, so nothing in it can become a
/// command or an option. An opener that cannot be started or that ends with a failure (xdg-open
/// finding no browser) counts as not opened.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    /// <summary>How long the opener may run before it counts as having handed the page to a browser.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(5);

    public Task<bool> OpenAsync(string address)
    {
        if (!TryParseWebAddress(address, out var uri) && !TryParsePackagedFile(address, out uri))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses and the game's own pages are opened");
            return Task.FromResult(false);
        }
        var info = StartInfoFor(uri);
        // Launching a program may take a moment; the frame does not wait for it.
        return Task.Run(() => LaunchAsync(info, uri));
    }

    /// <summary>Starts the opener and reads its verdict: a failing exit within <see cref="OpenerPatience"/> means no browser took the page.</summary>
    public static async Task<bool> LaunchAsync(ProcessStartInfo info, Uri uri)
    {
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri} in the browser: {e.Message}");
            return false;
        }
        // The shell may hand the page to a browser that is already running, without a process of its own.
        if (process == null) return true;
        using (process)
        {
            using var patience = new CancellationTokenSource(OpenerPatience);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Still running: an opener that runs the browser itself waits for it to close.
                return true;
            }
            if (process.ExitCode == 0) return true;
            Log.Warning($"Could not open {uri.AbsoluteUri} in the browser: {info.FileName} exited with {process.ExitCode}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address; <paramref name="uri"/> is its parsed form.</summary>
    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    /// <summary>True for the file address of an existing file inside the packaged resources.</summary>
    public static bool TryParsePackagedFile(string? address, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || !parsed.IsFile || !string.IsNullOrEmpty(parsed.Host)) return false;
        var path = Path.GetFullPath(parsed.LocalPath);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Resources.Root)) + Path.DirectorySeparatorChar;
        if (!path.StartsWith(root, StringComparison.Ordinal) || !File.Exists(path)) return false;
        uri = new Uri(path);
        return true;
    }

    /// <summary>The command that opens <paramref name="uri"/> on the running system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // "cmd /c start" would parse the address again as a command line, where "&" splits
            // commands; the shell's own URL handler takes it as a single item.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        return CommandFor(uri, OperatingSystem.IsMacOS()).ToStartInfo();
    }

    /// <summary>The opener command for Linux or macOS, with the address as its only argument.</summary>
    public static ProcessCommand CommandFor(Uri uri, bool macOS) => new(macOS ? "open" : "xdg-open", [uri.AbsoluteUri]);
}
