using System.Globalization;
using System.Text.RegularExpressions;

namespace Cragmoor.Bench.Solver;

/// <summary>
/// The player-step benchmark's figures on its small level, to set the solver's steps beside: the
/// cost of the player's physics step alone and of the whole frame that runs one.
/// </summary>
/// <param name="Step">Microseconds of the player's physics step.</param>
/// <param name="Frame">Microseconds of a frame with one step.</param>
internal sealed record PlayerStepReference(double Step, double Frame)
{
    /// <summary>Runs the player-step benchmark and reads its small level's figures.</summary>
    public static PlayerStepReference Measure()
    {
        var output = new StringWriter();
        new PlayerStepBenchmark().Run(output);
        var text = output.ToString();
        return new PlayerStepReference(Figure(text, "player-step.small-level.step"), Figure(text, "player-step.small-level.frame-with-step"));
    }

    private static double Figure(string text, string name)
    {
        var match = Regex.Match(text, "^" + Regex.Escape(name) + @": ([0-9.]+) µs", RegexOptions.Multiline);
        return match.Success
            ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"the player-step benchmark printed no {name}");
    }
}
