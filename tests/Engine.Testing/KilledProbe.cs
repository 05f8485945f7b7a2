using System.Diagnostics;
using System.Text;

namespace Engine.Testing;

/// <summary>What a probe process printed before it was killed, and whether it had stopped by itself first.</summary>
public sealed record KilledProbe(string[] Lines, bool ExitedByItself, int ExitCode, string Errors)
{
    /// <summary>
    /// Starts <paramref name="probeDll"/> on the dotnet host running the tests, kills it
    /// <paramref name="killDelayMilliseconds"/> after its first output line, and returns every line it
    /// printed before the kill.
    /// </summary>
    public static async Task<KilledProbe> RunAndKill(string probeDll, IEnumerable<string> arguments, int killDelayMilliseconds)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probeDll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);

        var lines = new List<string>();
        var errors = new StringBuilder();
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (lines) lines.Add(e.Data);
            }
            firstLine.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.AppendLine(e.Data);
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exitedByItself;
        try
        {
            await firstLine.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await Task.Delay(killDelayMilliseconds);
        }
        finally
        {
            exitedByItself = process.HasExited;
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            // Also waits for the end of the redirected output, so every line printed before the kill is in.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);
        }

        lock (lines)
        lock (errors) return new KilledProbe(lines.ToArray(), exitedByItself, process.ExitCode, errors.ToString());
    }

    /// <summary>The dotnet host running these tests, so a probe runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
