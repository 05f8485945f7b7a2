/*
 * Checks how a level's best time, counted in steps, is offered, stored and shown as text. Each
 * test gets its own TempPreferences, disposed afterwards, and the stored value is also read
 * straight from Preferences to pin the key it lives under.
 */
using Cragmoor.Level;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Game.Tests.Content.Level;

public sealed class BestTimesTests : IDisposable
{
    private readonly TempPreferences _prefs = new();

    public void Dispose() => _prefs.Dispose();

    /// <summary>
    /// A null stored time means no record, so any offer is kept, even 0. An equal time (500 against
    /// 500) does not replace the record.
    /// </summary>
    [Theory]
    [InlineData(null, 500, true, 500)]
    [InlineData(400, 500, false, 400)]
    [InlineData(500, 500, false, 500)]
    [InlineData(500, 499, true, 499)]
    [InlineData(null, 0, true, 0)]
    public void A_time_is_kept_only_when_it_beats_the_stored_one(int? stored, int offered, bool kept, int best)
    {
        if (stored is { } s) Preferences.SetInt("best_steps_2018_3", s);

        Assert.Equal(kept, BestTimes.Offer("2018_3", offered));

        Assert.Equal(best, BestTimes.Get("2018_3"));
        Assert.Equal(best, Preferences.GetInt("best_steps_2018_3"));
    }

    [Fact]
    public void Levels_keep_their_own_times_and_a_negative_time_is_refused()
    {
        BestTimes.Offer("2018_3", 300);
        Assert.Null(BestTimes.Get("2018_4"));
        Assert.Throws<ArgumentOutOfRangeException>(() => BestTimes.Offer("2018_4", -1));
        Assert.Null(BestTimes.Get("2018_4"));
    }

    /// <summary>
    /// Fifty steps make a second: 617 / 50 = 12.34, and an hour stays in seconds rather than
    /// turning into minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00")]
    [InlineData(1, "0.02")]
    [InlineData(617, "12.34")]
    [InlineData(50 * 3600, "3600.00")]
    public void Steps_read_as_exact_seconds(int steps, string seconds) => Assert.Equal(seconds, RunTexts.Seconds(steps));
}
