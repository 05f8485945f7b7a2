using Cragmoor.Solver;
using Engine;

namespace Cragmoor.Bench.Solver;

/// <summary>
/// Time the level solver takes on a table of maps with 8 workers and a 10 s budget: drawn courses (a
/// straight one, one that turns, a tower) and shipped levels from several groups; with the states it
/// expanded and the player steps it simulated per second. The time per simulated step on each worker
/// is printed to compare with the player-step benchmark's frame: the nearer the two, the more of the
/// solver's time goes into the physics. MIN_WINDOW (default 1) is the narrowest window a route may have.
/// </summary>
public sealed class SolverBenchmark : IBenchmark
{
    private static readonly SolverOptions Options = new()
    {
        Budget = TimeSpan.FromSeconds(10),
        Workers = 8,
        MinimumWindow = int.Parse(Environment.GetEnvironmentVariable("MIN_WINDOW") ?? "1"),
    };

    public string Name => "solver";

    public string Description => "level solver on drawn courses and shipped levels, 8 workers (goal: each within 10 s)";

    public void Run(TextWriter output)
    {
        var maps = new List<(string Name, string Text)>
        {
            ("straight-5-jumps", SolverCourses.StraightFiveJumps()),
            ("turning-10-jumps", SolverCourses.TurningTenJumps()),
            ("tower-climb", SolverCourses.TowerClimb()),
        };
        foreach (var n in new[] { 10, 150, 300, 450, 600, 700 }) maps.Add((MainSeries.Id(n), ShippedLevel(n)));
        // The first search pays for compiling the solver and the engine; it is not among the figures.
        LevelSolver.Solve(SolverCourses.StraightFiveJumps(), Options);
        foreach (var (name, text) in maps) Measure(output, name, text);
    }

    /// <summary>Solves one map and prints its figures.</summary>
    public static void Measure(TextWriter output, string name, string text)
    {
        var result = LevelSolver.Solve(text, Options);
        var seconds = result.Elapsed.TotalSeconds;
        var found = result.Replay is { } replay
            ? $"solved, {replay.Steps.Count} steps, {result.Jumps} jumps, narrowest window {result.NarrowestWindow?.ToString() ?? "none"}"
            : result.Exhausted ? "no solution (every state tried)" : "no solution within the budget";
        output.WriteLine($"solver.{name}.time: {seconds:F2} s ({found})");
        output.WriteLine($"solver.{name}.expanded: {result.NodesExpanded} states, {result.NodesExpanded / seconds:F0} per s");
        output.WriteLine($"solver.{name}.steps: {result.StepsSimulated} player steps, {result.StepsSimulated / seconds:F0} per s, {seconds * Options.Workers / Math.Max(1, result.StepsSimulated) * 1e6:F2} µs per step per worker");
        output.WriteLine($"solver.{name}.stepping: {result.SteppingTime.TotalSeconds / (seconds * Options.Workers):P0} of the workers' time in the frames that step the player, {result.SteppingTime.TotalMicroseconds / Math.Max(1, result.StepsSimulated):F2} µs each");
    }

    // Read from the packaged files, as the game reads them.
    internal static string ShippedLevel(int number) =>
        Resources.LoadText(MainSeries.MapPath(number)) ?? throw new InvalidOperationException($"level {MainSeries.Id(number)} is not among the packaged resources");
}
