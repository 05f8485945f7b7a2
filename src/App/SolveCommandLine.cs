/*
 * Parse walks the words after the verb once, keeping each value in a nullable local that also
 * records whether the option was already given. The first problem ends the walk with null options
 * and a message, which SolveCommand prints; defaults are filled in only at the end. The first word
 * is skipped unchecked, so IsSolve should hold before the call.
 */
using System.Globalization;
using Cragmoor.Solver;

namespace Cragmoor.App;

/// <summary>Parses "cragmoor solve MAP [--budget SECONDS] [--out FILE] [--min-window N] [--max-states N]".</summary>
public static class SolveCommandLine
{
    public const string Usage = """
               cragmoor solve MAP_FILE [--budget S] [--out FILE] [--min-window N] [--max-states N]
                                                 find a replay that passes a map (default 10 s; written to MAP.replay),
                                                 each jump pressable on at least N steps, expanding at most N states
        """;

    /// <summary>Longest budget accepted, seconds: a day.</summary>
    public const double MaxBudgetSeconds = 86400;

    public static readonly TimeSpan DefaultBudget = TimeSpan.FromSeconds(10);

    /// <summary>True when the command line starts with "solve".</summary>
    public static bool IsSolve(IReadOnlyList<string> args) => args.Count > 0 && args[0] == "solve";

    /// <summary>The map, the budget and the replay file to write, or an error message.</summary>
    public static (SolveOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? map = null;
        string? output = null;
        TimeSpan? budget = null;
        int? minimumWindow = null;
        long? maxStates = null;
        for (var i = 1; i < args.Count; i++)
        {
            switch (args[i])
            {
                // These guarded labels must stay above the plain ones. In "--budget 5 --budget 6"
                // the second option finds budget set and is refused before its value is read.
                case "--budget" when budget != null:
                case "--out" when output != null:
                case "--min-window" when minimumWindow != null:
                case "--max-states" when maxStates != null:
                    return (null, $"{args[i]} given twice");
                case "--budget":
                    // Float style also parses "NaN", which passes both range comparisons and would
                    // make TimeSpan.FromSeconds throw; IsFinite stops it here. The invariant
                    // culture reads "2.5" alike under every locale.
                    if (i + 1 >= args.Count || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxBudgetSeconds)
                    {
                        return (null, $"--budget needs a number of seconds above 0 and at most {MaxBudgetSeconds:F0}");
                    }
                    budget = TimeSpan.FromSeconds(seconds);
                    i++;
                    break;
                case "--out":
                    // Refusing a leading dash keeps "--out --budget 5" from writing to a file
                    // called --budget.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith('-')) return (null, "--out needs a file");
                    output = args[++i];
                    break;
                // The guard covers both names, so the two cases below can read args[i + 1] without
                // a bounds check.
                case "--min-window" or "--max-states" when i + 1 >= args.Count:
                    return (null, $"{args[i]} needs a positive whole number");
                case "--min-window":
                    try
                    {
                        // PositiveInt reports a bad value by throwing; the catch turns that into
                        // this method's error result.
                        minimumWindow = OptionValues.PositiveInt(args[i + 1], args[i]);
                    }
                    catch (FormatException e)
                    {
                        return (null, e.Message);
                    }
                    if (minimumWindow > SolverOptions.WidestWindow) return (null, $"--min-window is at most {SolverOptions.WidestWindow} steps");
                    i++;
                    break;
                case "--max-states":
                    try
                    {
                        maxStates = OptionValues.PositiveInt(args[i + 1], args[i]);
                    }
                    catch (FormatException e)
                    {
                        return (null, e.Message);
                    }
                    i++;
                    break;
                // Comes before the map case, so a mistyped option is reported instead of being
                // taken for the map file.
                case var a when a.StartsWith('-'):
                    return (null, $"unknown option '{a}' for solve");
                case var a when map == null:
                    map = a;
                    break;
                default:
                    return (null, "solve takes one map file");
            }
        }
        if (map == null) return (null, "solve needs a map file");
        // With only "maps/a.json" given, the replay goes to maps/a.replay, the budget is 10 s and
        // the window 1; maxStates stays null.
        return (new SolveOptions(map, budget ?? DefaultBudget, output ?? Path.ChangeExtension(map, ".replay"), minimumWindow ?? 1, maxStates), null);
    }
}
