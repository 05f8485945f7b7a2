/*
 * Feeds HoldRepeat frame times by hand and counts the frames in which a repeat is due. Begin marks
 * the press, the next Tick belongs to the frame of the press, and later ticks count towards the
 * delay and then the interval.
 */
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class HoldRepeatTests
{
    // Repeats due for a hold of 1.35 s: at 0.3, 0.425, … 1.3 s.
    private const int RepeatsIn135 = 9;

    [Theory]
    [InlineData(1.0 / 240)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 20)]
    public void The_number_of_repeats_follows_game_time_at_any_frame_rate(double frame)
    {
        var repeat = new HoldRepeat();
        repeat.Begin();
        var count = 0;
        // The frame of the press, then the frames of the hold.
        repeat.Tick(true, (float)frame);
        // The tolerance keeps rounding from dropping a last frame that ends right at 1.35 s.
        for (var t = 0.0; t + frame <= 1.35 + 1e-9; t += frame)
        {
            if (repeat.Tick(true, (float)frame)) count++;
        }

        Assert.Equal(RepeatsIn135, count);
    }

    [Fact]
    public void Uneven_frames_give_the_same_count_and_never_two_repeats_in_one_frame()
    {
        // The fixed seed gives the same frame times on every run.
        var random = new Random(7);
        var repeat = new HoldRepeat();
        repeat.Begin();
        repeat.Tick(true, 0.01f);
        var count = 0;
        var elapsed = 0f;
        while (true)
        {
            var dt = (float)(1.0 / 240 + random.NextDouble() * (1.0 / 15 - 1.0 / 240));
            if (elapsed + dt > 1.35f) break;
            elapsed += dt;
            if (repeat.Tick(true, dt)) count++;
        }

        // The loop may stop up to 1/15 s short of 1.35 s, which can miss the repeat at 1.3 s but
        // not the one at 1.175 s.
        Assert.InRange(count, RepeatsIn135 - 1, RepeatsIn135);
    }

    [Fact]
    public void A_hitch_gives_one_repeat_not_a_burst_and_a_release_stops_them()
    {
        var repeat = new HoldRepeat();
        repeat.Begin();
        repeat.Tick(true, 0.016f);

        Assert.True(repeat.Tick(true, 2f));
        Assert.False(repeat.Tick(true, 0.01f));
        Assert.False(repeat.Tick(false, 1f));
        Assert.False(repeat.Tick(true, 1f));
    }

    [Fact]
    public void No_repeat_comes_before_the_delay_or_without_a_first_press()
    {
        var idle = new HoldRepeat();
        Assert.False(idle.Tick(true, 5f));

        var repeat = new HoldRepeat { Delay = 0.5f, Interval = 0.1f };
        repeat.Begin();
        repeat.Tick(true, 0.1f);
        // The 0.1 s of the press frame is not counted: 0.45 is short of 0.5, and 0.51 passes it.
        Assert.False(repeat.Tick(true, 0.45f));
        Assert.True(repeat.Tick(true, 0.06f));
    }
}
