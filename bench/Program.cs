/*
 * Runs the benchmark named by the first argument, or with "all" each one in array order, writing
 * to the console. The exit code is 0 after a run or a requested listing, and 2 for a missing or
 * unknown name.
 */
using Cragmoor.Bench;
using Cragmoor.Bench.BuildingGame;
using Cragmoor.Bench.Frames;
using Cragmoor.Bench.Solver;
using Cragmoor.Bench.Terrain;

IBenchmark[] benchmarks =
[
    new FrameOverheadBenchmark(),
    new ChunkMeshingBenchmark(),
    new MeshingThroughputBenchmark(),
    new TerrainMemoryBenchmark(),
    new TerrainRaycastBenchmark(),
    new TerrainFrameBenchmark(),
    new LevelLoadBenchmark(),
    new LevelsServerBenchmark(),
    new EmbeddedServerBenchmark(),
    new PlayerStepBenchmark(),
    new ReplaySpeedBenchmark(),
    new MyLevelSaveBenchmark(),
    new BlockEditBenchmark(),
    new SolverBenchmark(),
    new SolverLevelsBenchmark(),
    new FrameWindowBenchmark(),
];

if (args.Length == 0 || args[0] is "--help" or "-h" or "list")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- NAME|all");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-20} {b.Description}");
    return args.Length == 0 ? 2 : 0;
}

// Names are matched exactly, case included; no match leaves an empty array, which the check below
// turns into exit code 2.
var chosen = args[0] == "all" ? benchmarks : benchmarks.Where(b => b.Name == args[0]).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
    return 2;
}
foreach (var b in chosen) b.Run(Console.Out);
return 0;
