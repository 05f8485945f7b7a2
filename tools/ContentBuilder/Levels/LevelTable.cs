namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The builder's difficulty table: per group, the jumps, the longest gap, the narrowest window and the hazards.</summary>
public static class LevelTable
{
    public static void Print(IReadOnlyList<VerifiedLevel> levels, IReadOnlyList<(int First, int Last)> groups, TextWriter log)
    {
        log.WriteLine("group    | levels | jumps (avg/max) | longest gap | narrowest window | median window | hazards | running");
        foreach (var (first, last) in groups)
        {
            var g = levels.Where(l => l.Number >= first && l.Number <= last).ToList();
            if (g.Count == 0) continue;
            var windows = g.SelectMany(l => l.Windows).OrderBy(w => w).ToList();
            var median = windows.Count == 0 ? 0 : windows[windows.Count / 2];
            var narrowest = windows.Count == 0 ? 0 : windows[0];
            log.WriteLine($"{first,3}-{last,-4} | {g.Count,6} | {g.Average(l => l.Jumps),6:F1} / {g.Max(l => l.Jumps),-6} | {g.Max(l => l.LongestGap),11} | {narrowest,16} | {median,13} | {g.Sum(l => l.Hazards),7} | {g.Count(l => l.Course.Run),7}");
        }
    }
}
