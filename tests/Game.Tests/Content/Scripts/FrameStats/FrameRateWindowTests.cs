/*
 * Feeds FrameRateWindow one frame length at a time through Add, which returns true on the frame
 * that closes a window. The averages are then read from its two properties: frames divided by
 * elapsed time, and elapsed time divided by frames.
 */
namespace Cragmoor.Tests.Content.Scripts.FrameStats;

public sealed class FrameRateWindowTests
{
    [Theory]
    [InlineData(1.0 / 60, 60, 60, 16.667)]
    [InlineData(0.25, 4, 4, 250.0)]
    // Frames of 0.3 s: the fourth reaches 1.2 s, so the window is longer than a second.
    [InlineData(0.3, 4, 3, 300.0)]
    [InlineData(2.0, 1, 1, 2000.0)]
    public void A_window_closes_with_the_frame_that_reaches_a_second(double frameSeconds, int framesToClose, int fps, double ms)
    {
        var window = new FrameRateWindow();
        var closedAt = new List<int>();
        for (var frame = 1; frame <= framesToClose * 2; frame++)
        {
            if (window.Add(frameSeconds)) closedAt.Add(frame);
        }

        // The second window needs as many frames as the first, so nothing carries over. With 0.3 s
        // frames, keeping the surplus 0.2 s would close it at frame 7, not 8.
        Assert.Equal([framesToClose, framesToClose * 2], closedAt);
        Assert.Equal(fps, window.FramesPerSecond);
        Assert.Equal(ms, window.FrameMilliseconds, 2);
    }

    [Fact]
    public void Nothing_is_reported_before_the_first_second()
    {
        var window = new FrameRateWindow();
        for (var i = 0; i < 59; i++) Assert.False(window.Add(1.0 / 60));

        Assert.Equal((0, 0.0), (window.FramesPerSecond, window.FrameMilliseconds));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_length_that_is_not_a_time_counts_as_a_frame_of_no_time(double bad)
    {
        var window = new FrameRateWindow();
        Assert.False(window.Add(bad));
        Assert.True(window.Add(1.0));

        // Two frames share the one second that was counted, hence 2 fps and 1000 / 2 = 500 ms.
        Assert.Equal(2, window.FramesPerSecond);
        Assert.Equal(500.0, window.FrameMilliseconds, 6);
    }
}
