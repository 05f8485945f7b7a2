using System.Diagnostics;
using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// Opens web pages in the system browser: xdg-open on Linux, open on macOS, the shell's URL handler on
/// Windows. Only absolute http and https addresses are opened, and the address always travels as one
/// argument, so nothing in it can become a command or an option.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(string address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        var info = StartInfoFor(uri);
        // Launching a program may take a moment; the frame does not wait for it.
        _ = Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(info);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                Log.Warning($"Could not open {uri.AbsoluteUri} in the browser: {e.Message}");
            }
        });
        return true;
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
