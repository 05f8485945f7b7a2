/*
 * Exercises FileLogSink on real files: immediate writes, keeping one older file, many threads, and
 * failures that must not reach the caller. Each test gets its own TempFolder, removed by Dispose.
 * Expected lines are rebuilt with Log.Format from the same LogEntry and compared with what
 * ReadLines finds on disk.
 */
using Engine.Tests.Storage;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 5, 1, 12, 0, 0);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The tests do not create this subfolder themselves, so opening a sink has to.
    /// </summary>
    private string LogFolder => Path.Combine(_folder.Path, "logs");

    [Fact]
    public void Each_line_is_in_the_file_as_soon_as_it_is_written()
    {
        using var sink = new FileLogSink(LogFolder);
        var first = new LogEntry(Noon, LogLevel.Info, "started", null);
        // The non-ASCII text checks the encoding as well, since ReadLines decodes as UTF-8.
        var second = new LogEntry(Noon.AddSeconds(1), LogLevel.Error, "Übel: ✗", "Player");

        sink.Write(first);
        // The sink is still open here, so the line must already have left any buffer inside the
        // process.
        Assert.Equal([Log.Format(first)], ReadLines(sink.FilePath));
        sink.Write(second);
        Assert.Equal([Log.Format(first), Log.Format(second)], ReadLines(sink.FilePath));
        Assert.Equal(Path.Combine(LogFolder, FileLogSink.DefaultFileName), sink.FilePath);
    }

    [Fact]
    public void Opening_keeps_only_the_previous_runs_file()
    {
        // Each sink is disposed at the end of its pass, before the next one opens the same path.
        // The third opening replaces the first run's file with the second's, which leaves two
        // files.
        foreach (var run in new[] { "first", "second", "third" })
        {
            using var sink = new FileLogSink(LogFolder);
            sink.Write(new LogEntry(Noon, LogLevel.Info, $"{run} run", null));
        }

        var current = Path.Combine(LogFolder, FileLogSink.DefaultFileName);
        Assert.Equal([Log.Format(new LogEntry(Noon, LogLevel.Info, "third run", null))], ReadLines(current));
        Assert.Equal([Log.Format(new LogEntry(Noon, LogLevel.Info, "second run", null))], ReadLines(current + ".1"));
        Assert.Equal(2, Directory.GetFiles(LogFolder).Length);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        const int threads = 8;
        const int perThread = 400;
        using (var sink = new FileLogSink(LogFolder))
        {
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                // The long tail of x characters makes a line torn by another thread's write more
                // likely to show.
                for (var i = 0; i < perThread; i++) sink.Write(new LogEntry(Noon, LogLevel.Info, $"thread {t} line {i} " + new string('x', 200), null));
            })).ToList();
            workers.ForEach(w => w.Start());
            // The workers must finish before the using block disposes the sink, or late lines
            // would be lost.
            workers.ForEach(w => w.Join());
        }

        // The order between threads is not fixed, so both sides are sorted the same way. A lost,
        // doubled or split line among the 3200 still breaks the equality.
        var expected = Enumerable.Range(0, threads)
            .SelectMany(t => Enumerable.Range(0, perThread).Select(i => Log.Format(new LogEntry(Noon, LogLevel.Info, $"thread {t} line {i} " + new string('x', 200), null))))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, ReadLines(Path.Combine(LogFolder, FileLogSink.DefaultFileName)).Order(StringComparer.Ordinal));
    }

    [FactWithFullDevice]
    public void A_full_disk_is_counted_and_never_thrown()
    {
        // A buffer size of 0 turns off FileStream's own buffering, so each write reaches the
        // device and fails at once.
        var device = new FileStream(FactWithFullDeviceAttribute.FullDevice, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        using var sink = new FileLogSink(device, FactWithFullDeviceAttribute.FullDevice);

        for (var i = 0; i < 3; i++) sink.Write(new LogEntry(Noon, LogLevel.Info, $"line {i}", null));

        Assert.Equal(3, sink.FailedWrites);
    }

    /// <summary>
    /// The sink is disposed halfway through on purpose. Of the two bad writes exactly one counts as
    /// failed, and neither leaves any text in the file.
    /// </summary>
    [Fact]
    public void Writing_after_dispose_or_with_a_failing_context_does_not_throw()
    {
        var sink = new FileLogSink(LogFolder);
        sink.Write(new LogEntry(Noon, LogLevel.Info, "bad context", new ThrowingToString()));
        sink.Dispose();
        sink.Write(new LogEntry(Noon, LogLevel.Info, "after dispose", null));

        Assert.Equal(1, sink.FailedWrites);
        Assert.Empty(ReadLines(sink.FilePath));
    }

    private static string[] ReadLines(string path)
    {
        // Shared like a person tailing the log while the game runs.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Dropping empty entries removes the one after the final line end. A '\r' would stay on
        // its line and break the comparisons, so the sink has to end lines with a bare '\n'.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private sealed class ThrowingToString
    {
        public override string ToString() => throw new InvalidOperationException("broken context");
    }
}
