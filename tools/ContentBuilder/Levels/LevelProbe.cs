using System.Diagnostics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Makes a few levels and prints what they measured, to tune the generator by.</summary>
public static class LevelProbe
{
    public static int Run(int count)
    {
        using var verifier = new LevelVerifier();
        var taken = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        foreach (var n in Enumerable.Range(1, MainSeries.Count).Where(n => n % Math.Max(1, MainSeries.Count / count) == 1).Take(count))
        {
            var planned = Enumerable.Range(0, LevelMaker.MaxDraws).Count(d => LevelMaker.Draw(ContentBuild.DefaultSeed, n, d) != null);
            VerifiedLevel level;
            try
            {
                level = LevelMaker.Make(ContentBuild.DefaultSeed, n, verifier, taken);
            }
            catch (InvalidOperationException e)
            {
                Console.WriteLine($"{n}: {e.Message}; {planned} draws planned");
                continue;
            }
            Console.WriteLine($"{n}: draw {level.SubSeed}, jumps {level.Jumps}, windows [{string.Join(",", level.Windows)}], gap {level.LongestGap}, planned {planned}, run {level.Course.Run}, {clock.ElapsedMilliseconds} ms");
        }
        return 0;
    }
}
