using System.Globalization;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The builder's difficulty table: per group, the jumps of the proving runs, the longest gap, the
/// narrowest and median jump window, the turns, the height climbed, the hazards and the running gaps;
/// beside them what the solver spent on the proven draws (seconds depend on the machine, states do not).
/// </summary>
public static class LevelTable
{
    /// <summary>One group's row.</summary>
    public sealed record Row(int First, int Last, int Levels, double Jumps, int MaxJumps, double LongestGap, int NarrowestWindow, int MedianWindow,
        double Turns, double Climb, int Hazards, int Running, double SolveSeconds, double SolveStates);

    public static IReadOnlyList<Row> Rows(IReadOnlyList<VerifiedLevel> levels, IReadOnlyList<(int First, int Last)> groups)
    {
        var rows = new List<Row>();
        foreach (var (first, last) in groups)
        {
            var g = levels.Where(l => l.Number >= first && l.Number <= last).ToList();
            if (g.Count == 0) continue;
            var windows = g.SelectMany(l => l.Windows).OrderBy(w => w).ToList();
            rows.Add(new Row(first, last, g.Count, g.Average(l => l.Jumps), g.Max(l => l.Jumps), g.Max(l => l.LongestGap),
                windows.Count == 0 ? 0 : windows[0], windows.Count == 0 ? 0 : windows[windows.Count / 2],
                g.Average(l => l.Course.Turns), g.Average(l => l.Course.Climb), g.Sum(l => l.Hazards), g.Count(l => l.Course.Running),
                g.Average(l => l.SolveSeconds), g.Average(l => l.SolveStates)));
        }
        return rows;
    }

    public static void Print(IReadOnlyList<VerifiedLevel> levels, IReadOnlyList<(int First, int Last)> groups, TextWriter log)
    {
        log.WriteLine("group     | levels | jumps avg/max | longest gap | narrowest window | median window | turns avg | climb avg | hazards | running | solve s avg | states avg");
        foreach (var r in Rows(levels, groups))
        {
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.First,4}-{r.Last,-4} | {r.Levels,6} | {r.Jumps,6:F1} / {r.MaxJumps,-4} | {r.LongestGap,11:F1} | {r.NarrowestWindow,16} | {r.MedianWindow,13} | {r.Turns,9:F1} | {r.Climb,9:F1} | {r.Hazards,7} | {r.Running,7} | {r.SolveSeconds,11:F2} | {r.SolveStates,10:F0}"));
        }
    }
}
