/*
 * Tests generated courses from single pieces up to whole levels. Single pieces go through Compose
 * with fixed random seeds, and the solver and the verifier then show that the built map can be
 * finished. Whole levels come from LevelMaker.Draw, which is a function of seed, level number and
 * draw number and can give null. Those are checked for overlapping cells, head room,
 * repeatability, the pieces a teaching level uses and the direction of the start.
 */
using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Levels;
using Cragmoor.Replays;
using Cragmoor.Solver;

namespace Cragmoor.ContentBuilder.Tests.Levels;

public sealed class CourseGeneratorTests
{
    private static readonly LevelTheme Theme = LevelTheme.Groups[0];

    // Each piece between a run-up and a last stretch, drawn at a difficulty where it has its harder forms.
    public static TheoryData<PieceKind, double, bool> Pieces => new()
    {
        { PieceKind.Turn, 0.4, false },
        { PieceKind.DiagonalGap, 0.4, true },
        { PieceKind.ZigZag, 0.5, false },
        { PieceKind.Tower, 0.4, true },
        { PieceKind.Spiral, 0.6, true },
        { PieceKind.Fork, 0.7, false },
        { PieceKind.HazardFloor, 0.5, true },
        { PieceKind.RunningGap, 0.5, true },
        { PieceKind.Ceiling, 0.5, false },
        { PieceKind.Pillar, 0.5, true },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_drawn_into_a_small_map_is_solved_and_its_run_fails_without_its_jumps(PieceKind kind, double difficulty, bool needsJumps)
    {
        // The fixed seed 19 must yield a course for each row of the table; a change in how random
        // numbers are consumed can turn one into null here.
        var course = CourseGenerator.Compose([kind], difficulty, new ContentRandom(19), strict: true, () => 0);
        Assert.NotNull(course);
        Assert.Contains(kind, course.Kinds);
        var map = CourseMap.Build(course, Theme).ToJson();

        // Only the worker count is overridden; the search otherwise runs under the settings the
        // level maker uses.
        var found = LevelSolver.Solve(map, LevelMaker.SolverSettings with { Workers = 2 });

        Assert.True(found.Solved, $"{kind}: no run found after {found.NodesExpanded} states");
        using var verifier = new LevelVerifier();
        // The solver's answer is not taken on its own word: the replay is played again and must
        // reach the finish.
        Assert.Equal(MapRunOutcome.Finish, verifier.Play(map, found.Replay!));
        if (needsJumps) Assert.True(found.Jumps > 0, $"{kind} was passed without a jump");
        // Failing without jumps shows that the presses matter. A piece passed without any jump has
        // nothing to remove, so it skips this check.
        if (found.Jumps > 0) Assert.NotEqual(MapRunOutcome.Finish, verifier.Play(map, found.Replay!.WithoutJumps()));
    }

    [Fact]
    public void Turns_diagonal_gaps_and_climbs_leave_the_straight_line()
    {
        var turn = CourseGenerator.Compose([PieceKind.Turn], 0, new ContentRandom(3), strict: true, () => 0)!;
        var diagonal = CourseGenerator.Compose([PieceKind.DiagonalGap], 0.4, new ContentRandom(3), strict: true, () => 0)!;
        var spiral = CourseGenerator.Compose([PieceKind.Spiral], 0.6, new ContentRandom(3), strict: true, () => 0)!;

        Assert.Equal(1, turn.Turns);
        // A spread of 1 would still fit a straight way two cells wide, so both axes must exceed
        // it.
        Assert.True(Spread(turn, c => c.X) > 1 && Spread(turn, c => c.Z) > 1, "a turned course spreads along both axes");
        var before = diagonal.Pieces[0].Floor;
        var landing = diagonal.Pieces[1].Floor;
        Assert.True(Course.GapBetween(before, landing) > 0);
        // No landing cell is straight across the gap from the way before it: the jump crosses both axes.
        Assert.DoesNotContain(landing, c => before.Any(b => b.X == c.X || b.Z == c.Z));
        Assert.True(spiral.Climb >= 4, $"the spiral climbed {spiral.Climb}");
        Assert.True(spiral.Turns >= 2);
    }

    [Fact]
    public void Courses_never_run_into_themselves()
    {
        var checkedCourses = 0;
        // Sixty levels, 1, 13, 25 up to 709, sample the whole range of difficulty without drawing
        // each level.
        foreach (var number in Enumerable.Range(0, 60).Select(i => 1 + i * 12))
        {
            for (var draw = 0; draw < 4; draw++)
            {
                // A null draw fails the pattern and is skipped; the count at the end keeps too
                // many skips from passing unnoticed.
                if (LevelMaker.Draw(ContentBuild.DefaultSeed, number, draw) is not var (course, map)) continue;
                checkedCourses++;
                var owners = new Dictionary<Cell, int>();
                for (var i = 0; i < course.Pieces.Count; i++)
                {
                    // The dictionary remembers which piece took a cell first, so a clash names
                    // both pieces. A piece that lists one cell twice fails too.
                    foreach (var cell in course.Pieces[i].Blocks) Assert.True(owners.TryAdd(cell, i), $"level {number} draw {draw}: pieces {owners.GetValueOrDefault(cell)} and {i} share {cell}");
                }
                var blocks = map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks).Select(b => new Cell(b.x, b.y, b.z)).ToList();
                // Across the three layers each cell holds one block, so a hazard or finish block
                // has to replace a common one, not lie over it.
                Assert.Equal(blocks.Count, blocks.Distinct().Count());
                var solid = blocks.ToHashSet();
                // Only this first finish block may stand in the cell directly above a floor cell;
                // the second cell above has no exception.
                var finish = new Cell(map.FinishBlocks[0].x, map.FinishBlocks[0].y, map.FinishBlocks[0].z);
                foreach (var floor in course.Pieces.SelectMany(p => p.Floor))
                {
                    // The body's two cells above every standing cell are free (the finish block stands in its own).
                    Assert.False(solid.Contains(floor.Offset(0, 1, 0)) && floor.Offset(0, 1, 0) != finish, $"level {number} draw {draw}: a block stands on {floor}");
                    Assert.False(solid.Contains(floor.Offset(0, 2, 0)), $"level {number} draw {draw}: no head room over {floor}");
                }
            }
        }
        // Of 60 × 4 = 240 draws, more than 150 must have given a course, or the checks above
        // proved little.
        Assert.True(checkedCourses > 150, $"only {checkedCourses} courses drawn");
    }

    [Fact]
    public void A_level_draw_is_the_same_every_time_and_differs_between_levels()
    {
        var a = LevelMaker.Draw(ContentBuild.DefaultSeed, 300, 0);
        var b = LevelMaker.Draw(ContentBuild.DefaultSeed, 300, 0);
        var c = LevelMaker.Draw(ContentBuild.DefaultSeed, 301, 0);

        Assert.NotNull(a);
        Assert.Equal(a.Value.Map.ToJson(), b!.Value.Map.ToJson());
        // A null draw for level 301 also counts as different here.
        Assert.NotEqual(a.Value.Map.ToJson(), c?.Map.ToJson());
    }

    [Fact]
    public void The_first_levels_use_only_the_piece_they_teach()
    {
        for (var number = 1; number <= 48; number++)
        {
            // Walk is dropped from both sets because plain stretches also join the taught pieces;
            // level 1 thereby compares two empty sets and gets its own check below.
            var taught = CourseGenerator.Tutorial(number)!.Where(k => k != PieceKind.Walk).ToHashSet();
            // The query is lazy: it stops at the first of eight draws that gives a course.
            var drawn = Enumerable.Range(0, 8).Select(d => LevelMaker.Draw(ContentBuild.DefaultSeed, number, d)).FirstOrDefault(d => d != null);
            Assert.NotNull(drawn);
            var used = drawn.Value.Course.Kinds.Where(k => k != PieceKind.Walk).ToHashSet();
            Assert.True(used.SetEquals(taught), $"level {number} teaches {string.Join(",", taught)} but uses {string.Join(",", used)}");
            // Levels that teach none of the three turning pieces must run straight.
            if (!taught.Overlaps([PieceKind.Turn, PieceKind.ZigZag, PieceKind.Spiral])) Assert.Equal(0, drawn.Value.Course.Turns);
        }
        var first = LevelMaker.Draw(ContentBuild.DefaultSeed, 1, 0)!.Value.Course;
        Assert.Equal([PieceKind.Walk], first.Kinds);
    }

    [Fact]
    public void The_start_faces_along_the_first_stretch()
    {
        for (var number = 1; number <= 700; number += 77)
        {
            var (course, map) = LevelMaker.Draw(ContentBuild.DefaultSeed, number, 0)!.Value;
            // The yaw is in degrees, with 0 along +z and 90 along +x. At 90 the sine rounds to 1
            // and the cosine to 0, so the cell ahead is (x + 1, y, z).
            var yaw = map.StartPositionInfo.rotY * MathF.PI / 180f;
            var ahead = new Cell(course.Start.X + (int)MathF.Round(MathF.Sin(yaw)), course.Start.Y, course.Start.Z + (int)MathF.Round(MathF.Cos(yaw)));
            Assert.Contains(course.Start, course.Pieces[0].Floor);
            Assert.Contains(ahead, course.Pieces[0].Floor);
        }
    }

    /// <summary>
    /// Distance between the outermost floor cells on one axis, not their number: cells 0 to 4 give
    /// 4.
    /// </summary>
    private static int Spread(Course course, Func<Cell, int> axis)
    {
        var values = course.Pieces.SelectMany(p => p.Floor).Select(axis).ToList();
        return values.Max() - values.Min();
    }
}
