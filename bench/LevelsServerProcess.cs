using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Cragmoor.Bench;

/// <summary>
/// The levels server as it ships, in a process of its own: "cragmoor-levels-server serve" on a free
/// loopback port over a data folder. Its standard output is read and thrown away, as a service
/// manager's journal would take it. Stopped with SIGTERM, as a service manager stops it.
/// </summary>
public sealed partial class LevelsServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private bool _disposed;

    private LevelsServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// The server program: CRAGMOOR_BENCH_SERVER when set (a published executable or its .dll),
    /// else the Release build of src/LevelsServer, which building the benchmark builds.
    /// </summary>
    public static string Program()
    {
        var chosen = Environment.GetEnvironmentVariable("CRAGMOOR_BENCH_SERVER");
        if (!string.IsNullOrEmpty(chosen)) return Path.GetFullPath(chosen);
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Cragmoor.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "LevelsServer", "bin", "Release", "net10.0", "cragmoor-levels-server.dll");
            }
        }
        throw new InvalidOperationException("the repository holding the benchmark was not found; set CRAGMOOR_BENCH_SERVER");
    }

    public static async Task<LevelsServerProcess> StartAsync(string program, string dataDirectory)
    {
        if (!File.Exists(program)) throw new FileNotFoundException($"no levels server at {program}; build it with -c Release");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(program);
        }
        else
        {
            start.FileName = program;
        }
        foreach (var argument in new[] { "serve", "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory }) start.ArgumentList.Add(argument);
        // The server's garbage collector is the one its own settings name, not this process's.
        start.Environment.Remove("DOTNET_gcServer");

        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data != null && ListeningLine().Match(line.Data) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            lock (errors)
            {
                if (errors.Length < 4096) errors.AppendLine(line.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var exited = process.WaitForExitAsync();
            var first = await Task.WhenAny(listening.Task, exited, Task.Delay(StartLimit));
            if (first != listening.Task)
            {
                lock (errors) throw new InvalidOperationException($"the levels server did not start: {errors}");
            }
            return new LevelsServerProcess(process, await listening.Task);
        }
        catch
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            using (var term = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await term.WaitForExitAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await _process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                _process.Kill();
            }
        }
        _process.Dispose();
    }

    [GeneratedRegex("listening on (http://\\S+?)/?(,|$)")]
    private static partial Regex ListeningLine();
}
