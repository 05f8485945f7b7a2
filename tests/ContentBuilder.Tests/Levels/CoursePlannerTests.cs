/*
 * Checks the planner that decides where a course needs jump presses, on courses laid out by hand
 * as platforms along one line. Each platform gives its start, its end and its height, so a gap is
 * the distance from one end to the next start. Plan returns null when it finds no way across, and
 * CourseModel.Run replays a set of presses to confirm a plan.
 */
using Cragmoor.ContentBuilder.Levels;

namespace Cragmoor.ContentBuilder.Tests.Levels;

using Platform = Cragmoor.ContentBuilder.Levels.Platform;

public sealed class CoursePlannerTests
{
    private static Course Course(bool run, params Platform[] platforms) => new(platforms, run);

    [Fact]
    public void A_flat_walk_needs_no_jump_and_a_gap_needs_exactly_one()
    {
        var flat = Course(false, new Platform(0, 6, 1, 1), new Platform(6, 12, 1, 1));
        // The first platform ends at 6 and the next starts at 8, a gap of 2.
        var gap = Course(false, new Platform(0, 6, 1, 1), new Platform(8, 14, 1, 1));

        Assert.Empty(CoursePlanner.Plan(flat)!.Presses);
        // Without presses the model must fail, which shows that the single planned press is
        // needed.
        Assert.False(CourseModel.Run(gap, new HashSet<int>()).Finished);
        var plan = CoursePlanner.Plan(gap)!;
        Assert.Single(plan.Presses);
        Assert.True(CourseModel.Run(gap, plan.Presses.ToHashSet()).Finished);
        Assert.True(plan.ModelWindows[0] >= 3);
    }

    [Theory]
    [InlineData(false, 5)] // beyond a walking jump
    [InlineData(true, 8)] // beyond even a running one
    public void A_gap_too_wide_for_the_speed_has_no_plan(bool run, int gap)
    {
        // The second platform moves with the gap and stays 6 long: a gap of 5 puts it at 19 to 25.
        var course = Course(run, new Platform(0, 14, 1, 1), new Platform(14 + gap, 20 + gap, 1, 1));

        Assert.Null(CoursePlanner.Plan(course));
    }

    [Fact]
    public void A_running_gap_of_four_is_planned_only_when_running()
    {
        Platform[] stretches = [new(0, 14, 1, 1), new(18, 24, 1, 1)];

        Assert.Null(CoursePlanner.Plan(Course(false, stretches)));
        Assert.NotNull(CoursePlanner.Plan(Course(true, stretches)));
    }

    [Fact]
    public void A_hazard_strip_is_jumped_and_a_step_up_is_climbed()
    {
        // One press clears the strip from 9 to 10, the other climbs from height 1 to 2 at 18.
        var course = Course(false, new Platform(0, 6, 1, 1), new Platform(6, 18, 1, 1) { Hazard = (9, 10) }, new Platform(18, 24, 2, 1));

        var plan = CoursePlanner.Plan(course)!;

        Assert.Equal(2, plan.Presses.Count);
    }

    [Fact]
    public void A_level_draw_is_the_same_every_time_and_differs_between_levels()
    {
        var a = LevelMaker.Draw(ContentBuild.DefaultSeed, 300, 0);
        var b = LevelMaker.Draw(ContentBuild.DefaultSeed, 300, 0);
        var c = LevelMaker.Draw(ContentBuild.DefaultSeed, 301, 0);

        Assert.NotNull(a);
        Assert.Equal(a.Value.Map.ToJson(), b!.Value.Map.ToJson());
        Assert.Equal(a.Value.Plan.Presses, b.Value.Plan.Presses);
        Assert.NotEqual(a.Value.Map.ToJson(), c?.Map.ToJson());
    }
}
