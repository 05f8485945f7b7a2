using Cragmoor.Solver;
using Engine;

namespace Cragmoor.Bench.Solver;

/// <summary>
/// Time the level solver takes on a table of maps with 8 workers (or WORKERS) and a 10 s budget: drawn
/// courses (a straight one, one that turns, a tower) and shipped levels from several groups; with the
/// states it expanded and the player steps it simulated per second. Beside the player-step benchmark's
/// figures: the share of the workers' time spent in the frames that step the player, measured, and
/// the share the simulated steps would take at the benchmark's cost of a frame and of a step (the
/// goal: at least half in the physics). MIN_WINDOW (default 1) is the narrowest window a route may have.
/// </summary>
public sealed class SolverBenchmark : IBenchmark
{
    private static readonly SolverOptions Options = new()
    {
        Budget = TimeSpan.FromSeconds(10),
        Workers = int.Parse(Environment.GetEnvironmentVariable("WORKERS") ?? "8"),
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
        var reference = Reference(output);
        foreach (var (name, text) in maps) Measure(output, name, text, reference);
    }

    /// <summary>The player-step benchmark's figures, printed; and a first search, which pays for compiling the solver.</summary>
    internal static PlayerStepReference Reference(TextWriter output)
    {
        var reference = PlayerStepReference.Measure();
        output.WriteLine($"solver.player-step-benchmark: {reference.Step:F2} µs a step, {reference.Frame:F2} µs a frame with a step (small level, one thread)");
        LevelSolver.Solve(SolverCourses.StraightFiveJumps(), Options);
        return reference;
    }

    /// <summary>Solves one map and prints its figures.</summary>
    internal static void Measure(TextWriter output, string name, string text, PlayerStepReference reference)
    {
        var (collections, paused) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
        var result = LevelSolver.Solve(text, Options);
        (collections, paused) = (GC.CollectionCount(0) - collections, GC.GetTotalPauseDuration() - paused);
        var seconds = result.Elapsed.TotalSeconds;
        var found = result.Replay is { } replay
            ? $"solved, {replay.Steps.Count} steps, {result.Jumps} jumps, narrowest window {result.NarrowestWindow?.ToString() ?? "none"}"
            : result.Exhausted ? "no solution (every state tried)" : "no solution within the budget";
        output.WriteLine($"solver.{name}.time: {seconds:F2} s ({found})");
        output.WriteLine($"solver.{name}.collections: {collections}, paused {paused.TotalMilliseconds:F0} ms ({paused.TotalSeconds / seconds:P0} of the time)");
        output.WriteLine($"solver.{name}.expanded: {result.NodesExpanded} states, {result.NodesExpanded / seconds:F0} per s");
        output.WriteLine($"solver.{name}.steps: {result.StepsSimulated} player steps, {result.StepsSimulated / seconds:F0} per s, {seconds * Options.Workers / Math.Max(1, result.StepsSimulated) * 1e6:F2} µs per step per worker");
        var workerSeconds = seconds * Options.Workers;
        output.WriteLine($"solver.{name}.physics: {result.SteppingTime.TotalSeconds / workerSeconds:P0} of the workers' time in the frames that step the player"
            + $" ({result.SteppingTime.TotalMicroseconds / Math.Max(1, result.StepsSimulated):F2} µs a frame); at the player-step benchmark's"
            + $" {reference.Frame:F2} µs a frame {result.StepsSimulated * reference.Frame * 1e-6 / workerSeconds:P0}, at its {reference.Step:F2} µs a step {result.StepsSimulated * reference.Step * 1e-6 / workerSeconds:P0}");
    }

    // Read from the packaged files, as the game reads them.
    internal static string ShippedLevel(int number) =>
        Resources.LoadText(MainSeries.MapPath(number)) ?? throw new InvalidOperationException($"level {MainSeries.Id(number)} is not among the packaged resources");
}
