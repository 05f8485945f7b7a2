using System.Globalization;
using Cragmoor.Replays;
using Cragmoor.Solver;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor solve MAP": searches for a run that passes the map with the real player physics, prints
/// what it found and writes the replay; exit 1 when nothing was found within the budget (the time,
/// or the states of --max-states; only a search that the state cap ended gives the same answer on
/// every machine).
/// </summary>
public static class SolveCommand
{
    public const int ExitNotSolved = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, error) = SolveCommandLine.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"cragmoor: {error}");
            errors.WriteLine("usage: cragmoor solve MAP_FILE [--budget S] [--out FILE] [--min-window N] [--max-states N]");
            return AppMain.ExitUsage;
        }
        var (text, readError) = MapFileText.Read(options.MapFile);
        if (text == null)
        {
            errors.WriteLine($"cragmoor: {readError}");
            return AppMain.ExitUsage;
        }

        SolverResult result;
        try
        {
            result = LevelSolver.Solve(text, new SolverOptions { Budget = options.Budget, MinimumWindow = options.MinimumWindow, MaxExpanded = options.MaxStates });
        }
        catch (Exception e) when (e is FormatException or TimeoutException)
        {
            errors.WriteLine($"cragmoor: {options.MapFile}: {e.Message}");
            return AppMain.ExitUsage;
        }

        var seconds = result.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture);
        if (result.Replay == null)
        {
            output.WriteLine($"no solution found within {seconds} s");
            return ExitNotSolved;
        }
        try
        {
            ReplayFile.Save(options.OutputFile, result.Replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cragmoor: {options.OutputFile}: {e.Message}");
            return AppMain.ExitUsage;
        }
        var narrowest = result.NarrowestWindow?.ToString(CultureInfo.InvariantCulture) ?? "none";
        output.WriteLine($"solved in {seconds} s: {result.Replay.Steps.Count} steps, {result.Jumps} jumps, narrowest window {narrowest}");
        return AppMain.ExitOk;
    }
}
