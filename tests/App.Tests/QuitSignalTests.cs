/*
 * Starts the game headless in a child process, sends it SIGTERM through the kill program, and
 * requires exit code 0 within 30 seconds. The output handlers and the test body share a completion
 * source and a queue: a log line about the first scene lets the signal go out, and the queued
 * lines explain a bad exit code.
 */
using System.Diagnostics;

namespace Cragmoor.App.Tests;

public class QuitSignalTests
{
    [SkippableFact]
    public async Task A_stop_signal_ends_the_game_as_closing_its_window_does()
    {
        Skip.If(OperatingSystem.IsWindows(), "sends a POSIX signal");
        using var folders = new TempFolders();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cragmoor.dll"));
        start.ArgumentList.Add("--headless");
        foreach (var a in folders.Args) start.ArgumentList.Add(a);
        // Without asynchronous continuations, the rest of the test could run inside TrySetResult,
        // on the thread that delivers the output.
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Two streams feed this queue, and their handlers can run at the same time.
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Read(object? sender, DataReceivedEventArgs e)
        {
            // A null line marks the end of a stream.
            if (e.Data == null) return;
            output.Enqueue(e.Data);
            // Logged once the loop is about to run, after the game has taken its signals.
            if (e.Data.Contains("scene InitialScene", StringComparison.Ordinal)) started.TrySetResult();
        }

        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]))
            {
                await kill.WaitForExitAsync();
            }

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game kept running after SIGTERM");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {string.Join('\n', output)}");
        }
        finally
        {
            // Reached with a live process when a wait timed out or an assertion failed, so no game
            // is left running.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }
}
