/*
 * Checks that ConsoleLogSink drops Debug entries and writes the other levels as Log.Format's text
 * plus a line end, and that Log.Format itself still renders Debug. A StringWriter takes the
 * console's place, so the output can be compared whole.
 */
namespace Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    private static readonly DateTime Noon = new(2026, 1, 2, 12, 0, 0);

    [Theory]
    [InlineData(LogLevel.Debug, false)]
    [InlineData(LogLevel.Info, true)]
    [InlineData(LogLevel.Warning, true)]
    [InlineData(LogLevel.Error, true)]
    public void Debug_lines_stay_off_the_console_and_the_others_show(LogLevel level, bool shown)
    {
        using var console = new StringWriter();
        var entry = new LogEntry(Noon, level, "a line", null);

        new ConsoleLogSink(console).Write(entry);

        Assert.Equal(shown ? Log.Format(entry) + Environment.NewLine : "", console.ToString());
    }

    [Fact]
    public void A_debug_line_is_formatted_with_its_level_for_the_file()
    {
        Assert.Equal("2026-01-02 12:00:00.000 DEBUG detail", Log.Format(new LogEntry(Noon, LogLevel.Debug, "detail", null)));
    }
}
