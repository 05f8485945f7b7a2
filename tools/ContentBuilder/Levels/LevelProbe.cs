/*
 * Runs the level maker on chosen level numbers under the default seed, one after another on the
 * calling thread, and prints a line of measurements or the reason for failure for each. One
 * verifier and one set of taken courses serve the whole run, so a course accepted for one level is
 * passed over for those after it.
 */
using System.Diagnostics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Makes a few levels and prints what they measured, to tune the generator by.</summary>
public static class LevelProbe
{
    /// <summary>Probes the listed level numbers ("1,5,9"), or that many spread over the series when a single number is given.</summary>
    public static int Run(string which)
    {
        var listed = which.Split(',').Select(w => int.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var count = listed[0];
        // The step is rounded down, so more numbers than asked for can match and Take cuts the
        // surplus; a step of 100 picks 1, 101, 201 and so on.
        var numbers = listed.Length > 1 ? listed : Enumerable.Range(1, MainSeries.Count).Where(n => n % Math.Max(1, MainSeries.Count / count) == 1).Take(count).ToArray();
        using var verifier = new LevelVerifier();
        var taken = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        foreach (var n in numbers)
        {
            // Counts the draws that give a course at all, before the timer is read, so this extra
            // generating stays out of the printed milliseconds.
            var drawn = Enumerable.Range(0, LevelMaker.MaxDraws).Count(d => LevelMaker.Draw(ContentBuild.DefaultSeed, n, d) != null);
            var start = clock.ElapsedMilliseconds;
            VerifiedLevel level;
            try
            {
                level = LevelMaker.Make(ContentBuild.DefaultSeed, n, verifier, taken, Console.Out);
            }
            catch (InvalidOperationException e)
            {
                // Make throws when no draw passes or when the solver's time runs out; the probe
                // reports it and goes on to the next level.
                Console.WriteLine($"{n}: {e.Message}; {drawn} draws drawn; {clock.ElapsedMilliseconds - start} ms");
                continue;
            }
            var c = level.Course;
            Console.WriteLine($"{n}: draw {level.SubSeed} ({level.Solves} solved), jumps {level.Jumps}, windows [{string.Join(",", level.Windows)}], gap {c.LongestGap:F1}, "
                + $"turns {c.Turns}, climb {c.Climb}, pieces {string.Join(" ", c.Pieces.Select(p => p.Kind))}, solve {level.SolveSeconds:F2} s {level.SolveStates} states, {clock.ElapsedMilliseconds - start} ms");
        }
        return 0;
    }
}
