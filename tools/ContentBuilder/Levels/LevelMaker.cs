using Cragmoor.ContentBuilder.Basics;
using Cragmoor.Replays;
using Cragmoor.Solver;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Makes one level: draws a course and has the solver find a run through it with the real player
/// physics whose every jump, its press centred, allows at least the level's minimum window; the run
/// is played again from the start and must fail without its jumps. A draw that fails any of it is
/// thrown away and the next sub-seed drawn.
/// </summary>
public static class LevelMaker
{
    /// <summary>Farthest a press is moved either way when its window is measured.</summary>
    public const int MaxShift = JumpWindows.MaxShift;

    /// <summary>Draws tried per level before the builder gives up.</summary>
    public const int MaxDraws = 40;

    /// <summary>
    /// Most states the solver may expand on a draw. A draw that needs more is thrown away, so which draw
    /// proves a level does not depend on how fast the machine is, only on the search itself.
    /// </summary>
    public const long StateCap = 4000;

    /// <summary>Wall time a search may take: far beyond what the state cap needs, so the cap, not the clock, ends a search.</summary>
    public static readonly TimeSpan SolveBudget = TimeSpan.FromSeconds(180);

    /// <summary>Fewest press steps a jump must allow: never a frame-perfect press, and generous on the first levels.</summary>
    public static int MinimumWindow(int difficulty) => difficulty <= 60 ? 5 : difficulty <= 300 ? 4 : difficulty <= 550 ? 3 : 2;

    /// <summary>The theme of a main-series level: its group's.</summary>
    public static LevelTheme ThemeOf(int number) => LevelTheme.Groups[MainSeries.GroupOf(number)];

    /// <summary>The course and map of one draw of a level, without physics; null when the course found no room.</summary>
    public static (Course Course, MapFileObject Map)? Draw(ulong seed, int number, int draw)
    {
        var recipe = LevelRecipe.Of(number);
        var random = ContentRandom.For(seed, $"{recipe.RandomName}/{draw}");
        var course = CourseGenerator.Generate(recipe.Difficulty, random);
        return course == null ? null : (course, CourseMap.Build(course, recipe.Theme));
    }

    /// <summary>
    /// The solver's settings inside a level worker: one thread, as the workers already fill the cores.
    /// The solver takes the first route it finds (its presses centred) and the level's minimum window
    /// is checked here: asked to pass over narrow routes, the solver widens every finishing route it
    /// meets, which no state cap bounds (a course with many narrow finishes took minutes).
    /// </summary>
    public static SolverOptions SolverSettings => new() { Workers = 1, Budget = SolveBudget, MaxExpanded = StateCap };

    /// <summary>Draws compared by how near they come to the level's aim before any is solved.</summary>
    public const int Candidates = 10;

    /// <summary>
    /// How far a draw is from what a level past the first ones aims at: drawn jumps, quarter turns and
    /// height climbed, each rising evenly from the first level to the last, each counted against its aim.
    /// </summary>
    public static double Miss(Course course, int difficulty)
    {
        var d = (difficulty - 1) / (double)(MainSeries.Count - 1);
        double jumps = 3 + 11 * d, turns = 1 + 3 * d, climb = 1 + 4 * d;
        return Math.Abs(course.Pieces.Sum(p => p.Jumps) - jumps) / jumps + Math.Abs(course.Turns - turns) / turns + Math.Abs(course.Climb - climb) / climb;
    }

    // The first levels keep their draws' order; later ones try first the candidates nearest their aim,
    // so the difficulty curve is chosen rather than left to chance, then the draws after them.
    private static IEnumerable<(int Draw, Course Course, MapFileObject Map)> Ordered(ulong seed, int number, int difficulty)
    {
        var drawn = new List<(int, Course, MapFileObject)>();
        var draw = 0;
        var candidates = CourseGenerator.Tutorial(difficulty) == null ? Candidates : 1;
        for (; draw < MaxDraws && drawn.Count < candidates; draw++)
        {
            if (Draw(seed, number, draw) is var (course, map)) drawn.Add((draw, course, map));
        }
        foreach (var candidate in drawn.OrderBy(c => Miss(c.Item2, difficulty)).ThenBy(c => c.Item1)) yield return candidate;
        for (; draw < MaxDraws; draw++)
        {
            if (Draw(seed, number, draw) is var (course, map)) yield return (draw, course, map);
        }
    }

    /// <summary>The first draw of a level that the solver and the checks prove; <paramref name="trace"/> hears why each other draw was thrown away.</summary>
    public static VerifiedLevel Make(ulong seed, int number, LevelVerifier verifier, ISet<string> taken, TextWriter? trace = null)
    {
        var difficulty = LevelRecipe.Of(number).Difficulty;
        var solves = 0;
        foreach (var (draw, course, map) in Ordered(seed, number, difficulty))
        {
            var text = map.ToJson();
            if (taken.Contains(text)) continue;
            solves++;
            var found = LevelSolver.Solve(text, SolverSettings);
            if (found.Replay is not { } replay)
            {
                trace?.WriteLine($"  draw {draw}: not solved after {found.NodesExpanded} states in {found.Elapsed.TotalSeconds:F1} s{(found.StateCapReached ? " (cap)" : "")}");
                if (!found.StateCapReached && !found.Exhausted) throw new InvalidOperationException($"level {number} draw {draw}: the solver ran out of time before its state cap, so the draw would depend on the machine");
                continue;
            }
            if (verifier.Play(text, replay) != MapRunOutcome.Finish) continue;
            if (found.Jumps > 0 && verifier.Play(text, replay.WithoutJumps()) == MapRunOutcome.Finish) continue;
            var windows = found.Windows.ToArray();
            if (windows.Any(w => w < MinimumWindow(difficulty)))
            {
                trace?.WriteLine($"  draw {draw}: windows [{string.Join(",", windows)}] narrower than {MinimumWindow(difficulty)}");
                continue;
            }
            taken.Add(text);
            return new VerifiedLevel(number, course, map, replay, windows, draw)
            {
                SolveSeconds = found.Elapsed.TotalSeconds,
                SolveStates = found.NodesExpanded,
                Solves = solves,
            };
        }
        throw new InvalidOperationException($"no passable course for level {number} in {MaxDraws} draws");
    }
}
