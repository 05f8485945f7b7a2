/*
 * Checks that completing a level is reported on mobile platforms and not elsewhere, and that the
 * event tells how the player got through. A recording service replaces the real one after the run
 * state is reset, so the reset cannot undo it. TrackLevelComplete takes either a bool or a number
 * for the way through, and both forms are tried.
 */
using Engine;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Content.Scripts.Utils;

public sealed class AnalyticsUtilsTests : IDisposable
{
    private readonly RecordingAnalytics _analytics = new();

    public AnalyticsUtilsTests()
    {
        RunScope.Current.ResetLocals();
        AnalyticsUtils.Service = _analytics;
    }

    public void Dispose() => RunScope.Current.ResetLocals();

    /// <summary>
    /// IsMobilePlatform is left at its default, which is not mobile where the tests run.
    /// </summary>
    [Fact]
    public void Nothing_is_sent_off_mobile_platforms()
    {
        AnalyticsUtils.TrackLevelComplete("2018_57", AnalyticsUtils.Himself);
        AnalyticsUtils.TrackLevelComplete("2018_57", himself: true);
        Assert.Empty(_analytics.Events);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void On_mobile_the_way_through_is_sent_with_the_level_id(bool himself, int through)
    {
        // Replaces the platform check until the run state is reset.
        AnalyticsUtils.IsMobilePlatform = static () => true;

        AnalyticsUtils.TrackLevelComplete("2018_57", himself);
        AnalyticsUtils.TrackLevelComplete("pack_3", AnalyticsUtils.RewardedVideoFromMenu);

        Assert.Collection(_analytics.Events,
            e =>
            {
                Assert.Equal("2018_57", e.LevelName);
                // Single returns the one matching pair and fails if "Through" is absent: himself
                // gives 1, otherwise 2. The menu's rewarded video gives 3.
                Assert.Equal(through, Assert.Single(e.EventData, p => p.Key == "Through").Value);
            },
            e => Assert.Equal(("pack_3", (object)3), (e.LevelName, e.EventData["Through"])));
    }
}
