using Cragmoor.ContentBuilder.Basics;
using Cragmoor.Replays;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Makes one level: draws a course, plans its presses, proves the run with the real physics and
/// measures each jump's window by moving its press; a draw that fails any of it is thrown away and
/// the next sub-seed drawn.
/// </summary>
public static class LevelMaker
{
    /// <summary>Farthest a press is moved either way when its window is measured.</summary>
    public const int MaxShift = JumpWindows.MaxShift;

    /// <summary>Draws tried per level before the builder gives up.</summary>
    public const int MaxDraws = 300;

    /// <summary>Fewest press steps a jump must allow: never a frame-perfect press.</summary>
    public static int MinimumWindow(int number) => number <= 60 ? 7 : number <= 300 ? 5 : 3;

    /// <summary>The theme of a main-series level: its group's.</summary>
    public static LevelTheme ThemeOf(int number) => LevelTheme.Groups[MainSeries.GroupOf(number)];

    /// <summary>
    /// The course, plan, map and replay of one draw of a level, all without the real physics; null when
    /// the model finds no way through. A draw the real run proved gives the same level again from here.
    /// </summary>
    public static (Course Course, CoursePlan Plan, MapFileObject Map, Replay Replay)? Draw(ulong seed, int number, int draw)
    {
        var recipe = LevelRecipe.Of(number);
        var random = ContentRandom.For(seed, $"{recipe.RandomName}/{draw}");
        var course = CourseGenerator.Generate(recipe.Difficulty, random);
        var plan = CoursePlanner.Plan(course);
        if (plan == null) return null;
        return (course, plan, CourseMap.Build(course, recipe.Theme), ReplayFor(course, plan.Presses, plan.Steps + 25));
    }

    /// <summary>Planned draws compared before any is proven: the hardest (for the first levels the easiest) is tried first.</summary>
    public const int Candidates = 8;

    public static VerifiedLevel Make(ulong seed, int number, LevelVerifier verifier, ISet<string> taken)
    {
        var difficulty = LevelRecipe.Of(number).Difficulty;
        foreach (var (draw, drawn) in Ordered(seed, number, difficulty))
        {
            var (course, plan, map, replay) = drawn;
            var text = map.ToJson();
            if (taken.Contains(text)) continue;
            var outcome = verifier.Play(text, replay);
            if (outcome != MapRunOutcome.Finish) continue;
            if (plan.Presses.Count > 0 && verifier.Play(text, replay.WithoutJumps()) == MapRunOutcome.Finish) continue;
            var windows = Windows(course, plan, text, verifier, MinimumWindow(difficulty));
            if (windows == null) continue;
            taken.Add(text);
            return new VerifiedLevel(number, course, map, replay, windows, draw);
        }
        throw new InvalidOperationException($"no passable course for level {number} in {MaxDraws} draws");
    }

    // The model's narrowest window stands in for the real one when ranking: later levels take the
    // tightest of the first candidates, the first levels the loosest, so difficulty is chosen, not left to chance.
    private static IEnumerable<(int Draw, (Course Course, CoursePlan Plan, MapFileObject Map, Replay Replay) Level)> Ordered(ulong seed, int number, int difficulty)
    {
        var first = new List<(int, (Course, CoursePlan, MapFileObject, Replay))>();
        var draw = 0;
        for (; draw < MaxDraws && first.Count < Candidates; draw++)
        {
            if (Draw(seed, number, draw) is { } drawn) first.Add((draw, drawn));
        }
        int Narrowest((int, (Course, CoursePlan Plan, MapFileObject, Replay)) c) => c.Item2.Plan.ModelWindows.DefaultIfEmpty(99).Min();
        var ranked = difficulty <= 60 ? first.OrderByDescending(Narrowest) : first.OrderBy(Narrowest);
        foreach (var candidate in ranked.ThenBy(c => c.Item1)) yield return candidate;
        for (; draw < MaxDraws; draw++)
        {
            if (Draw(seed, number, draw) is { } drawn) yield return (draw, drawn);
        }
    }

    /// <summary>Forward held (run too on running courses), jump pressed for one step at each press.</summary>
    public static Replay ReplayFor(Course course, IReadOnlyList<int> presses, int steps)
    {
        var set = new HashSet<int>(presses);
        var list = new PlayerStepInput[steps];
        for (var i = 0; i < steps; i++) list[i] = new PlayerStepInput(0, 1, 0, 0, course.Run, set.Contains(i), false, false);
        return new Replay(list);
    }

    private static int[]? Windows(Course course, CoursePlan plan, string text, LevelVerifier verifier, int minimum) =>
        JumpWindows.Measure(plan.Presses.Count, (j, shift) =>
        {
            var moved = plan.Presses.ToArray();
            moved[j] += shift;
            return verifier.Play(text, ReplayFor(course, moved, plan.Steps + 25 + MaxShift)) == MapRunOutcome.Finish;
        }, minimum);
}
