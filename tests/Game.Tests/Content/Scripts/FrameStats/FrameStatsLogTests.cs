/*
 * Runs FrameStatsSystem in a headless engine without terrain, so the draw, face and chunk figures
 * stay zero, and counts its log lines.
 */
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.Scripts.FrameStats;

public sealed class FrameStatsLogTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void With_logging_on_the_line_is_logged_once_per_second_of_frames(bool logging, int lines)
    {
        using var log = new LogCapture();
        using var engine = new TestEngine();
        engine.Runtime.AddSystem(new FrameStatsSystem { LogEverySecond = logging });

        // Headless frames last 1/60 s: 150 frames are two and a half seconds.
        engine.Frames(150);

        var logged = log.Entries.Where(e => e.Message.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, logged.Count);
        // Assert.All passes on an empty list, so with logging off only the count above decides the
        // test.
        Assert.All(logged, e => Assert.Equal((LogLevel.Info, "stats: fps=60 frame_ms=16.67 draws=0 faces=0/0 chunks=0/0"), (e.Level, e.Message)));
    }
}
