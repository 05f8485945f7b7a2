using Microsoft.Extensions.Logging;
using GameLog = Engine.Log;

namespace Cragmoor.App.Embedded;

/// <summary>One logger for every category of the server: warnings and errors go to the game's log with a prefix.</summary>
public sealed class GameLogger : ILogger
{
    public static readonly GameLogger Instance = new();

    private GameLogger()
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Warning and < LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var text = "Levels server: " + formatter(state, exception) + (exception == null ? "" : Environment.NewLine + exception);
        if (logLevel == LogLevel.Warning) GameLog.Warning(text);
        else GameLog.Error(text);
    }
}
