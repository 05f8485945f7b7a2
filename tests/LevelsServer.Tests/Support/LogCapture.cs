/*
 * Collects log output in memory: each logger made by CreateLogger appends to one queue owned by
 * the provider, and Text joins what has arrived so far, oldest first.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>Keeps every log line the server writes (message, state values and exception) for a test to search.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public string Text => string.Join('\n', _lines);

    public ILogger CreateLogger(string categoryName) => new Writer(categoryName, _lines);

    /// <summary>
    /// Nothing is cleared here, so Text stays readable after a host has shut down.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Writer(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
        {
            lines.Enqueue($"{category} scope: {state}");
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Structured values go in beside the formatted message, as in Id=5, so a search also
            // finds a value the message text leaves out.
            var values = state is IEnumerable<KeyValuePair<string, object?>> pairs ? string.Join(", ", pairs.Select(p => $"{p.Key}={p.Value}")) : "";
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} [{values}] {exception}");
        }
    }
}
