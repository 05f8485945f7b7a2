/*
 * Sends one message through GameLogProvider at each framework log level and looks for it in the
 * game's own log. Warnings and errors must arrive, critical ones as errors, and lower levels must
 * leave nothing.
 */
using Cragmoor.App.Embedded;
using Microsoft.Extensions.Logging;
using GameLogLevel = Engine.LogLevel;

namespace Cragmoor.App.Tests.Embedded;

public class GameLoggerTests
{
    [Theory]
    [InlineData(LogLevel.Trace, null)]
    [InlineData(LogLevel.Debug, null)]
    [InlineData(LogLevel.Information, null)]
    [InlineData(LogLevel.Warning, GameLogLevel.Warning)]
    [InlineData(LogLevel.Error, GameLogLevel.Error)]
    [InlineData(LogLevel.Critical, GameLogLevel.Error)]
    public void Only_the_servers_warnings_and_errors_reach_the_games_log(LogLevel level, GameLogLevel? expected)
    {
        var log = new CapturedLog();
        Engine.Log.AddSink(log);
        // Sinks also receive lines from elsewhere, so a unique text makes the count exact.
        var marker = "probe " + Guid.NewGuid().ToString("N");
        try
        {
            using var provider = new GameLogProvider();
            provider.CreateLogger("Microsoft.AspNetCore.Server.Kestrel").Log(level, marker);
        }
        finally
        {
            Engine.Log.RemoveSink(log);
        }

        // Counts lines at or above a level. A warning gives 1 from Debug up but 0 from Error up,
        // which pins its level.
        int Written(GameLogLevel atLeast) => log.ServerLines(atLeast).Count(l => l == $"Levels server: {marker}");
        Assert.Equal(expected == null ? 0 : 1, Written(GameLogLevel.Debug));
        Assert.Equal(expected == GameLogLevel.Error ? 1 : 0, Written(GameLogLevel.Error));
    }
}
