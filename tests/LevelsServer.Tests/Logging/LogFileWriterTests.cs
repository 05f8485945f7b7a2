/*
 * Drives a LogFileWriter through ordinary ILogger calls and reads back the file it leaves. Callers
 * put messages in a bounded queue and the writer moves them to a RollingLogFile; what finds no
 * room or cannot be written is counted in Dropped and reported by a warning line. Each test
 * disposes the writer before reading the file, so that the messages still queued have reached it.
 */
using Cragmoor.LevelsServer.Logging;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Logging;

public sealed class LogFileWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_full_queue_drops_and_counts_without_waiting_and_the_log_says_how_many_were_lost()
    {
        // The writer takes nothing from the queue until this task completes, which makes the
        // overflow exact: 4 of the 10 messages fit and 6 are dropped.
        var draining = new TaskCompletionSource();
        var writer = new LogFileWriter(NewFile(), queueLength: 4, draining.Task);
        var log = writer.CreateLogger("Cragmoor.LevelsServer.Hosting.RequestLogMiddleware");

        // The writer is held back: were a full queue to make the caller wait, this would never return.
        for (var i = 0; i < 10; i++) log.LogInformation("GET /levels/{Id}/download 200", i);
        Assert.Equal(6, writer.Dropped);
        draining.SetResult();
        await writer.DisposeAsync();

        var lines = File.ReadAllLines(writer.CurrentPath);
        Assert.Equal(5, lines.Length);
        Assert.Contains("warn LogFileWriter: 6 log messages were dropped", lines[0]);
        // The newest messages are the ones refused: 0 to 3 survive in order, after the warning.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => $"info RequestLogMiddleware: GET /levels/{i}/download 200"), lines.Skip(1).Select(WithoutTime));
    }

    [Fact]
    public async Task Every_message_is_one_line_whatever_control_characters_it_or_its_exception_holds()
    {
        var writer = new LogFileWriter(NewFile(), queueLength: 16, Task.CompletedTask);
        var log = writer.CreateLogger("Cragmoor.LevelsServer.Api.Health");
        // The carriage return and the line feed each become one space, hence the two spaces
        // expected below.
        log.LogInformation("GET /a\r\nfake line 200");
        log.LogError(new InvalidOperationException("broken\nstore"), "request failed");
        log.Log(LogLevel.None, "never written");
        await writer.DisposeAsync();

        var lines = File.ReadAllLines(writer.CurrentPath).Select(WithoutTime).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("info Health: GET /a  fake line 200", lines[0]);
        Assert.StartsWith("fail Health: request failed | System.InvalidOperationException: broken store", lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info ", File.ReadLines(writer.CurrentPath).First());
    }

    [Fact]
    public async Task Messages_that_cannot_be_written_are_counted_and_noted_once_the_file_can_be_written_again()
    {
        // A file where the log folder should be: opening the log fails until it is moved away.
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        await File.WriteAllTextAsync(_folder, "in the way");
        var writer = new LogFileWriter(NewFile(), queueLength: 16, Task.CompletedTask);
        var log = writer.CreateLogger("Test");
        log.LogInformation("lost 1");
        log.LogInformation("lost 2");
        // The write fails in the background, so this polls for at most 200 × 25 ms, five seconds,
        // before the count is checked.
        for (var i = 0; i < 200 && writer.Dropped < 2; i++) await Task.Delay(25);
        Assert.Equal(2, writer.Dropped);

        File.Delete(_folder);
        log.LogInformation("kept");
        await writer.DisposeAsync();

        var lines = File.ReadAllLines(writer.CurrentPath).Select(WithoutTime).ToList();
        Assert.Equal(["warn LogFileWriter: 2 log messages were dropped: the log file fell behind or could not be written", "info Test: kept"], lines);
    }

    /// <summary>
    /// One mebibyte is far more than these tests write, so the log does not rotate and CurrentPath
    /// holds every line.
    /// </summary>
    private RollingLogFile NewFile() => new(_folder, "server", 1 << 20, 2);

    /// <summary>
    /// Cuts through the first space, which ends the timestamp; without a space IndexOf gives -1 and
    /// the line comes back whole.
    /// </summary>
    private static string WithoutTime(string line) => line[(line.IndexOf(' ') + 1)..];
}
