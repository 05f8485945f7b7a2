using System.Diagnostics;
using System.Text;
using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// Copies text with the system's clipboard tools, the text on their standard input: wl-copy, xclip or
/// xsel on Linux (whichever works first), pbcopy on macOS, clip on Windows.
/// </summary>
public sealed class SystemClipboard(IReadOnlyList<ProcessCommand> candidates) : IClipboard
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(5);

    public SystemClipboard()
        : this(ForThisSystem())
    {
    }

    /// <summary>The tools tried, in order.</summary>
    public IReadOnlyList<ProcessCommand> Candidates { get; } = candidates;

    /// <summary>The clipboard tools of the running system, in the order they are tried.</summary>
    public static IReadOnlyList<ProcessCommand> ForThisSystem() => ForSystem(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>The clipboard tools of Windows, macOS or (neither) Linux and the BSDs, in the order they are tried.</summary>
    public static IReadOnlyList<ProcessCommand> ForSystem(bool windows, bool macOS)
    {
        if (windows) return [new("clip", [])];
        if (macOS) return [new("pbcopy", [])];
        return
        [
            new("wl-copy", []),
            new("xclip", ["-selection", "clipboard"]),
            new("xsel", ["--clipboard", "--input"]),
        ];
    }

    public Task<bool> CopyAsync(string text) => Task.Run(async () =>
    {
        foreach (var command in Candidates)
        {
            if (await TryCopyAsync(command, text).ConfigureAwait(false)) return true;
        }
        return false;
    });

    private static async Task<bool> TryCopyAsync(ProcessCommand command, string text)
    {
        var info = command.ToStartInfo();
        info.RedirectStandardInput = true;
        info.StandardInputEncoding = new UTF8Encoding(false);
        // Output stays unredirected: xclip and wl-copy leave a helper behind that keeps the
        // clipboard alive, and it would hold a redirected pipe open long after the copy.
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
        if (process == null) return false;
        using (process)
        {
            using var timeout = new CancellationTokenSource(ToolTimeout);
            try
            {
                await process.StandardInput.WriteAsync(text.AsMemory(), timeout.Token).ConfigureAwait(false);
                process.StandardInput.Close();
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                return process.ExitCode == 0;
            }
            catch (Exception e) when (e is IOException or OperationCanceledException)
            {
                Log.Warning($"{command.FileName} did not copy: {e.Message}");
                TryKill(process);
                return false;
            }
        }
    }

    private static void TryKill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
        }
    }
}
