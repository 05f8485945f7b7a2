/*
 * Provokes lines in raylib's own trace log and checks that they reach the engine's log behind
 * RaylibLog.Prefix, at the right level and with printf arguments expanded. The LogCapture has to
 * be open before the line is provoked.
 */
using Engine.Raylib.Tests.Support;
using Engine.Testing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class RaylibLogTests(WindowFixture window) : WindowTest(window)
{
    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    public void The_window_librarys_lines_reach_the_engine_log_information_as_debug(TraceLogLevel level, LogLevel expected)
    {
        Window.Runtime.RunFrame(); // the window is open
        using var log = new LogCapture();

        Rl.TraceLog(level, $"probe line {level} 50 units");

        // The captured entries serve as the failure message, so a failed run shows what arrived
        // instead.
        Assert.True(log.Has(expected, $"{RaylibLog.Prefix}probe line {level} 50 units"), string.Join("\n", log.Entries.Select(Log.Format)));
    }

    [Fact]
    public void Formatted_lines_arrive_with_their_arguments_filled_in()
    {
        using var log = new LogCapture();

        // The library's own lines carry printf arguments; loading a missing file reports its name.
        Rl.LoadFileText("/no/such/folder/cragmoor-probe.txt");

        // Asks only for the prefix and the path, since the words around them are raylib's own.
        Assert.Contains(log.Entries, e => e.Message.StartsWith(RaylibLog.Prefix, StringComparison.Ordinal) && e.Message.Contains("/no/such/folder/cragmoor-probe.txt", StringComparison.Ordinal));
    }
}
