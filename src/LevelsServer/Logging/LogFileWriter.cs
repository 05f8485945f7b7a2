using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace Cragmoor.LevelsServer.Logging;

/// <summary>
/// A logger provider that writes to a <see cref="RollingLogFile"/> without making the code that logs
/// wait for the disk: each message joins a bounded queue that one background task drains in batches.
/// When the queue is full the message is dropped and counted, and the next batch written says how
/// many were lost. <see cref="DisposeAsync"/> writes what is queued and closes the file;
/// <see cref="Dispose"/> (the logger factory's) only stops taking messages.
/// </summary>
public sealed class LogFileWriter : ILoggerProvider, IAsyncDisposable
{
    /// <summary>Messages that may wait for the writer before further ones are dropped.</summary>
    public const int DefaultQueueLength = 16 * 1024;

    // Lines written between two flushes at most, so that a steady stream still reaches the disk.
    private const int BatchLines = 4096;

    private readonly Channel<LogEntry> _queue;
    private readonly RollingLogFile _file;
    private readonly Task _draining;
    private long _dropped;
    private long _droppedUnwritten;

    /// <summary>Writes "server.log" in <paramref name="folder"/>, rotated past <paramref name="sizeLimit"/> bytes, keeping <paramref name="filesKept"/> files.</summary>
    public LogFileWriter(string folder, long sizeLimit, int filesKept)
        : this(new RollingLogFile(folder, "server", sizeLimit, filesKept), DefaultQueueLength, Task.CompletedTask)
    {
    }

    /// <summary>A writer with its own queue length whose draining begins once <paramref name="drainingMayStart"/> completes (tests fill the queue first).</summary>
    internal LogFileWriter(RollingLogFile file, int queueLength, Task drainingMayStart)
    {
        _file = file;
        _queue = Channel.CreateBounded<LogEntry>(new BoundedChannelOptions(queueLength)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _draining = Task.Run(() => DrainAsync(drainingMayStart));
    }

    /// <summary>Messages dropped so far because the queue was full or the file could not be written.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>The path of the file being written.</summary>
    public string CurrentPath => _file.CurrentPath;

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    /// <summary>Queues <paramref name="entry"/>, or drops and counts it when the queue is full; never waits.</summary>
    public void Add(LogEntry entry)
    {
        if (_queue.Writer.TryWrite(entry)) return;
        Interlocked.Increment(ref _dropped);
        Interlocked.Increment(ref _droppedUnwritten);
    }

    public void Dispose() => _queue.Writer.TryComplete();

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _draining.ConfigureAwait(false);
        _file.Dispose();
    }

    private async Task DrainAsync(Task drainingMayStart)
    {
        await drainingMayStart.ConfigureAwait(false);
        var reader = _queue.Reader;
        var line = new StringBuilder(256);
        var chars = new char[256];
        var batch = new List<LogEntry>(BatchLines);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // Taken off the queue before anything is written, so that a failing disk empties the queue too.
            while (batch.Count < BatchLines && reader.TryRead(out var entry)) batch.Add(entry);
            var dropped = Interlocked.Exchange(ref _droppedUnwritten, 0);
            try
            {
                if (dropped > 0)
                {
                    var note = $"{dropped} log messages were dropped: the log file fell behind or could not be written";
                    WriteLine(new LogEntry(DateTime.UtcNow, LogLevel.Warning, typeof(LogFileWriter).FullName!, note, null), line, ref chars);
                }
                foreach (var entry in batch) WriteLine(entry, line, ref chars);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The batch is counted as lost whole, note included: how much of it reached the disk is not known.
                Interlocked.Add(ref _dropped, batch.Count);
                Interlocked.Add(ref _droppedUnwritten, batch.Count + dropped);
                _file.Reset();
            }
            batch.Clear();
        }
    }

    private void WriteLine(in LogEntry entry, StringBuilder line, ref char[] chars)
    {
        line.Clear();
        Format(entry, line);
        if (chars.Length < line.Length) chars = new char[Math.Max(line.Length, chars.Length * 2)];
        line.CopyTo(0, chars, line.Length);
        _file.WriteLine(chars.AsSpan(0, line.Length));
    }

    private static void Format(in LogEntry entry, StringBuilder text)
    {
        text.Append(entry.UtcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(' ').Append(LevelName(entry.Level))
            .Append(' ').Append(ShortCategory(entry.Category)).Append(": ");
        AppendOneLine(entry.Message, text);
        if (entry.Exception != null)
        {
            text.Append(" | ");
            AppendOneLine(entry.Exception.ToString(), text);
        }
    }

    /// <summary>Appends <paramref name="value"/> with its control characters as spaces, so that one message is one line whatever a request path holds.</summary>
    private static void AppendOneLine(string value, StringBuilder text)
    {
        foreach (var c in value) text.Append(char.IsControl(c) ? ' ' : c);
    }

    private static string ShortCategory(string category) => category[(category.LastIndexOf('.') + 1)..];

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(LogFileWriter writer, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            writer.Add(new LogEntry(DateTime.UtcNow, logLevel, category, formatter(state, exception), exception));
        }
    }
}
