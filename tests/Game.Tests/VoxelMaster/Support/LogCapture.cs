using Engine;

namespace Cragmoor.Game.Tests.VoxelMaster.Support;

/// <summary>Collects what is logged while it is attached.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _removed;

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public int Count(LogLevel level, string message) => Entries.Count(e => e.Level == level && e.Message == message);

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose()
    {
        // Removing a sink disposes it, which comes back here.
        if (_removed) return;
        _removed = true;
        Log.RemoveSink(this);
    }
}
