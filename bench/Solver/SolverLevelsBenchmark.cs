namespace Cragmoor.Bench.Solver;

/// <summary>
/// The solver on a sample of the shipped levels (every STRIDE-th, default 45), 8 workers and 10 s each:
/// which it solves and how fast, to see how far it is from solving every level within the budget.
/// </summary>
public sealed class SolverLevelsBenchmark : IBenchmark
{
    private static readonly int Stride = int.Parse(Environment.GetEnvironmentVariable("STRIDE") ?? "45");

    public string Name => "solver-levels";

    public string Description => "level solver on every STRIDE-th shipped level (default 45), 8 workers, 10 s each";

    public void Run(TextWriter output)
    {
        var reference = SolverBenchmark.Reference(output);
        for (var n = 1; n <= MainSeries.Count; n += Math.Max(1, Stride))
        {
            SolverBenchmark.Measure(output, MainSeries.Id(n), SolverBenchmark.ShippedLevel(n), reference);
        }
    }
}
