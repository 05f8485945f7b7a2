/*
 * Checks how AdminSignInThrottle delays repeated failures for one name, with a ManualClock instead
 * of real waiting. TryBegin either hands out an attempt or returns null with the time to wait; the
 * caller reports Succeeded or Failed on the attempt and disposes it to let the next one begin.
 * Fail repeats that cycle to bring a name to a given number of failures.
 */
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Security;

/// <summary>The per-account delay of administrator sign-in, on its own.</summary>
public sealed class AdminSignInThrottleTests
{
    private readonly ManualClock _clock = new();

    /// <summary>
    /// From the third failure the delay is 2^(failures - 3) seconds: 8 gives 32, and 9 would give
    /// 64 but is cut to 60. The largest int checks that the doubling does not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 32)]
    [InlineData(9, 60)]
    [InlineData(70, 60)]
    [InlineData(int.MaxValue, 60)]
    public void The_delay_doubles_after_the_free_failures_and_stops_at_a_minute(int failures, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), AdminSignInThrottle.DelayAfter(failures));

    [Fact]
    public void One_attempt_per_name_runs_at_a_time_so_parallel_guesses_wait_for_each_other()
    {
        var throttle = new AdminSignInThrottle(_clock);
        using (var first = throttle.TryBegin("admin", out _))
        {
            Assert.NotNull(first);
            Assert.Null(throttle.TryBegin("admin", out var wait));
            Assert.Equal(TimeSpan.FromSeconds(1), wait);
            using var other = throttle.TryBegin("other", out _);
            Assert.NotNull(other);
        }
        using var again = throttle.TryBegin("admin", out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_success_or_a_quiet_quarter_of_an_hour_forgets_the_failures()
    {
        var throttle = new AdminSignInThrottle(_clock);
        Fail(throttle, "admin", 3);
        Assert.Null(throttle.TryBegin("admin", out _));
        _clock.Advance(TimeSpan.FromSeconds(1));
        using (var success = throttle.TryBegin("admin", out _)) success!.Succeeded();
        Fail(throttle, "admin", 2);
        // Two failures are free only if the success cleared the earlier three; otherwise this
        // attempt would have to wait.
        using (var free = throttle.TryBegin("admin", out _)) Assert.NotNull(free);

        Fail(throttle, "quiet", 6);
        _clock.Advance(AdminSignInThrottle.ForgetAfter);
        using var attempt = throttle.TryBegin("quiet", out _);
        // Failed returns the running count, so 1 means that the six earlier failures are gone.
        Assert.Equal(1, attempt!.Failed());
    }

    [Fact]
    public void A_flood_of_made_up_names_neither_grows_the_memory_past_its_bound_nor_frees_a_delayed_name()
    {
        var throttle = new AdminSignInThrottle(_clock, maxEntries: 8);
        Fail(throttle, "admin", 5);

        for (var i = 0; i < 500; i++) Fail(throttle, "name " + i, 1);

        Assert.InRange(throttle.Count, 1, 8);
        // A first failure brings no delay, so the flood leaves the clock still and the full 4
        // seconds after five failures remain.
        Assert.Null(throttle.TryBegin("admin", out var wait));
        Assert.Equal(TimeSpan.FromSeconds(4), wait);
    }

    /// <summary>Fails <paramref name="times"/> times, waiting out each delay before the next attempt (but not after the last).</summary>
    private void Fail(AdminSignInThrottle throttle, string name, int times)
    {
        for (var i = 0; i < times; i++)
        {
            var attempt = throttle.TryBegin(name, out var wait);
            if (attempt == null)
            {
                // Needed from the fourth attempt on: five failures move the clock by 1 + 2 seconds
                // and leave 4 pending.
                _clock.Advance(wait);
                attempt = throttle.TryBegin(name, out _);
            }
            Assert.NotNull(attempt);
            using (attempt) attempt.Failed();
        }
    }
}
