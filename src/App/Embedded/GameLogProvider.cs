using Microsoft.Extensions.Logging;

namespace Cragmoor.App.Embedded;

/// <summary>
/// Hands the server's warnings and errors to the game's log. Its per-request lines and start-up notes
/// stay out: in a game they are noise.
/// </summary>
public sealed class GameLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => GameLogger.Instance;

    public void Dispose()
    {
    }
}
