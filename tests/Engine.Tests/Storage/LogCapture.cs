namespace Engine.Tests.Storage;

/// <summary>Collects what is logged while it is attached.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _detached;

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToList();
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose()
    {
        if (_detached) return;
        _detached = true;
        // RemoveSink disposes the sink it removes, which brings it back here once more.
        Log.RemoveSink(this);
    }
}
