namespace Engine;

public enum LogLevel
{
    /// <summary>Detail for the log file only (a library's own chatter); never shown on the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, with the run it was written for (null when no run is known).</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message, object? Context, RunScope? Run = null, int ThreadId = 0);

/// <summary>
/// The engine log: plain-text messages with four levels and an optional context object, written to
/// every attached sink (the console and the log file by default; debug lines go to the file only).
/// Safe from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception with its stack as an error.</summary>
    public static void Exception(Exception exception, object? context = null) => Write(LogLevel.Error, exception.ToString(), context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(DateTime.Now, level, message, context, RunScope.Working, Environment.CurrentManagedThreadId);
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var sink in sinks) sink.Write(entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
        (sink as IDisposable)?.Dispose();
    }

    /// <summary>Formats an entry as one line: time, level, message and the context's name.</summary>
    public static string Format(LogEntry e)
    {
        var level = e.Level switch { LogLevel.Debug => "DEBUG", LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var context = e.Context == null ? "" : $" [{e.Context}]";
        return $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} {level} {e.Message}{context}";
    }
}

/// <summary>Receives log entries; may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// Writes entries from info up to standard error (or the given writer), so standard output stays free
/// for command output; debug entries are left to the log file.
/// </summary>
public sealed class ConsoleLogSink(TextWriter? writer = null) : ILogSink
{
    private static readonly object Gate = new();

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug) return;
        lock (Gate) (writer ?? Console.Error).WriteLine(Log.Format(entry));
    }
}
