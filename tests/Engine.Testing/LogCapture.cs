using System.Collections.Concurrent;

namespace Engine.Testing;

/// <summary>
/// Collects what the calling thread's run logs (on its thread or in work started from it) while it is
/// attached, so tests running side by side do not see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Sink _sink;

    public LogCapture()
    {
        _sink = new Sink(RunScope.FlowToWork(), Environment.CurrentManagedThreadId);
        Log.AddSink(_sink);
    }

    public IReadOnlyList<LogEntry> Entries => _sink.Entries.ToArray();

    /// <summary>True when some entry of the level contains the text.</summary>
    public bool Has(LogLevel level, string text) => _sink.Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>How many entries of the level carry exactly this message.</summary>
    public int Count(LogLevel level, string message) => _sink.Entries.Count(e => e.Level == level && e.Message == message);

    public void Dispose() => Log.RemoveSink(_sink);

    // Kept apart from the capture: the log disposes a sink it lets go of.
    // A line of this thread is this test's whatever run it names: a thread runs one test at a time.
    private sealed class Sink(RunScope run, int threadId) : ILogSink
    {
        public ConcurrentQueue<LogEntry> Entries { get; } = new();

        public void Write(LogEntry entry)
        {
            if (entry.Run == run || entry.ThreadId == threadId) Entries.Enqueue(entry);
        }
    }
}
