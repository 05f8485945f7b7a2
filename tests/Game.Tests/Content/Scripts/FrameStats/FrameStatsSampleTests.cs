/*
 * Checks the two text forms of a FrameStatsSample: the single log line and the list of overlay
 * lines. Both are built from the constructor's seven values, so no engine is needed.
 */
using System.Globalization;

namespace Cragmoor.Tests.Content.Scripts.FrameStats;

public sealed class FrameStatsSampleTests
{
    /// <summary>
    /// The rows cover rounding to two decimals (16.6666 gives 16.67), all zeros, and a face total
    /// of 5000000000, which does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(60, 16.6666, 131, 162840L, 170000L, 120, 131, "stats: fps=60 frame_ms=16.67 draws=131 faces=162840/170000 chunks=120/131")]
    [InlineData(0, 0.0, 0, 0L, 0L, 0, 0, "stats: fps=0 frame_ms=0.00 draws=0 faces=0/0 chunks=0/0")]
    [InlineData(7, 142.857, 3, 12L, 5000000000L, 1, 2, "stats: fps=7 frame_ms=142.86 draws=3 faces=12/5000000000 chunks=1/2")]
    public void The_log_line_has_its_fixed_form_whatever_the_culture(int fps, double ms, int draws, long faces, long facesTotal, int chunks, int chunksTotal, string expected)
    {
        // The culture outlives the test method, so the old one is kept here and put back in the
        // finally block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        // A culture with a decimal comma and grouped thousands must not leak into the line.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var sample = new FrameStatsSample(fps, ms, draws, faces, facesTotal, chunks, chunksTotal);
            Assert.Equal(expected, sample.LogLine);
            Assert.Matches(@"^stats: fps=\d+ frame_ms=\d+\.\d\d draws=\d+ faces=\d+/\d+ chunks=\d+/\d+$", sample.LogLine);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_overlay_shows_the_same_figures_one_to_a_line()
    {
        var sample = new FrameStatsSample(58, 17.25, 40, 1000, 2500, 30, 45);

        Assert.Equal(["58 fps", "17.25 ms per frame", "draws 40", "faces 1000 / 2500", "chunks 30 / 45"], sample.OverlayLines);
    }
}
