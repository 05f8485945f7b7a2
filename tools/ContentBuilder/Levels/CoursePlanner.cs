namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The jump presses a course needs, each with the steps the model allows around it.</summary>
/// <param name="Presses">Steps at which jump is pressed for one step, in order.</param>
/// <param name="ModelWindows">Steps the model allows for each press.</param>
/// <param name="Steps">Steps the modelled run takes to the finish.</param>
public sealed record CoursePlan(IReadOnlyList<int> Presses, IReadOnlyList<int> ModelWindows, int Steps);

/// <summary>
/// Finds where to press jump, obstacle by obstacle: where the model's run first fails, every earlier
/// step is tried as a press, and the middle of the longest run of presses that carry it past is kept.
/// </summary>
public static class CoursePlanner
{
    private const int Lookback = 90;

    /// <summary>The plan of a course, or null when the model finds no way through.</summary>
    public static CoursePlan? Plan(Course course, int maxJumps = 40)
    {
        var presses = new SortedSet<int>();
        var windows = new List<int>();
        for (var attempt = 0; attempt <= maxJumps; attempt++)
        {
            var result = CourseModel.Run(course, presses);
            if (result.Finished) return new CoursePlan(presses.ToArray(), windows, result.Steps);
            var from = Math.Max(presses.Count == 0 ? 0 : presses.Max + 8, result.Steps - Lookback);
            int bestStart = -1, bestLength = 0, runStart = -1;
            for (var s = from; s <= result.Steps + 1; s++)
            {
                var ok = false;
                if (s <= result.Steps)
                {
                    presses.Add(s);
                    var tried = CourseModel.Run(course, presses);
                    presses.Remove(s);
                    ok = tried.Finished || tried.FailZ > result.FailZ + 1f;
                }
                if (ok && runStart < 0) runStart = s;
                if (!ok && runStart >= 0)
                {
                    if (s - runStart > bestLength) (bestStart, bestLength) = (runStart, s - runStart);
                    runStart = -1;
                }
            }
            if (bestLength == 0) return null;
            presses.Add(bestStart + bestLength / 2);
            windows.Add(bestLength);
        }
        return null;
    }
}
