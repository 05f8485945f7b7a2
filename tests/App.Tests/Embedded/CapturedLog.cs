using Engine;

namespace Cragmoor.App.Tests.Embedded;

/// <summary>Keeps the log lines of one run or about the game's levels server (other tests log meanwhile, to every sink).</summary>
public sealed class CapturedLog : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>Lines of <paramref name="level"/> and above that come from the server or are about it.</summary>
    public List<string> ServerLines(LogLevel level)
    {
        lock (_entries)
        {
            return _entries.Where(e => e.Level >= level && IsAboutTheServer(e)).Select(e => e.Message).ToList();
        }
    }

    /// <summary>Lines of <paramref name="level"/> and above written for <paramref name="run"/> or about the server.</summary>
    public List<string> RunLines(LogLevel level, RunScope run)
    {
        lock (_entries)
        {
            return _entries.Where(e => e.Level >= level && (e.Run == run || IsAboutTheServer(e))).Select(e => e.Message).ToList();
        }
    }

    private static bool IsAboutTheServer(LogEntry e) =>
        e.Message.StartsWith("Levels server:", StringComparison.Ordinal)
        || e.Message.Contains("levels server", StringComparison.Ordinal)
        || e.Message.Contains("sample level", StringComparison.Ordinal);
}
