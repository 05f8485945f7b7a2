using Cragmoor.Replays;

namespace Cragmoor.Game.Tests.Content.Replays;

public sealed class JumpWindowsTests
{
    // The shifts that finish, and the extent: it runs out from the press each way and stops at the first shift that fails.
    public static TheoryData<int[], int, int> Extents => new()
    {
        { [], 0, 0 },
        { [-3, -2, -1, 1, 2], -3, 2 },
        { [-1, -3, 1], -1, 1 },
        { [-2, -3, 2], 0, 0 },
        { Enumerable.Range(-JumpWindows.MaxShift - 5, 2 * JumpWindows.MaxShift + 11).ToArray(), -JumpWindows.MaxShift, JumpWindows.MaxShift },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void The_extent_is_the_unbroken_run_of_finishing_shifts_around_the_press_within_reach(int[] finishing, int earliest, int latest)
    {
        var asked = new List<int>();

        var extent = JumpWindows.Extent(shift =>
        {
            asked.Add(shift);
            return finishing.Contains(shift);
        });

        Assert.Equal((earliest, latest), extent);
        Assert.All(asked, shift => Assert.InRange(Math.Abs(shift), 1, JumpWindows.MaxShift));
        // Nothing past the first failure on either side is played.
        Assert.Equal((-earliest + (earliest > -JumpWindows.MaxShift ? 1 : 0)) + (latest + (latest < JumpWindows.MaxShift ? 1 : 0)), asked.Count);
        Assert.Equal(latest - earliest + 1, JumpWindows.Measure(1, (_, shift) => finishing.Contains(shift))!.Single());
    }
}
