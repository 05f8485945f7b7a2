using System.Diagnostics;
using Cragmoor.Replays;
using Cragmoor.Scenes.MapRun;
using Engine;

namespace Cragmoor.Bench;

/// <summary>
/// How fast a replay plays headless on one core: ten minutes of a player wandering over the dense
/// level, one physics step per frame, as the replay command runs; once in a fresh process and once
/// more on optimised code. Loading and meshing the level is timed on its own.
/// </summary>
public sealed class ReplaySpeedBenchmark : IBenchmark
{
    private const double PlaySeconds = 600;

    public string Name => "replay-speed";

    public string Description => "headless replay, simulated seconds per wall second (goal ≥ 1,000)";

    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-" + Environment.ProcessId);
        try
        {
            using var runtime = new EngineRuntime(new StepClockBackend(), new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            var run = MapRunScene.Build(DenseLevel.Build().ToJson());
            run.PlaybackFactory = () => new Wander();
            run.StepLimit = ReplayRunner.StepsFor(PlaySeconds);
            // As the replay command runs headless: no camera once the world is ready.
            run.AttemptStarted += () => run.Rig.Camera.Enabled = false;
            var load = Stopwatch.StartNew();
            while (run.Phase == MapRunPhase.Loading)
            {
                runtime.RunFrame();
                Thread.Yield();
            }
            load.Stop();
            // A cold process first: what one replay command costs, the runtime still optimising its code.
            var cold = Stopwatch.StartNew();
            while (run.Phase == MapRunPhase.Playing) runtime.RunFrame();
            cold.Stop();
            var coldSeconds = run.AttemptSeconds;
            // Then the same attempt again on optimised code, as when many replays are checked in a row.
            run.Restart();
            var play = Stopwatch.StartNew();
            while (run.Phase == MapRunPhase.Playing) runtime.RunFrame();
            play.Stop();
            if (run.Outcome != MapRunOutcome.Timeout) throw new InvalidOperationException($"the wanderer's run ended early: {run.Outcome}");

            output.WriteLine($"replay-speed.speed: {run.AttemptSeconds / play.Elapsed.TotalSeconds:F0} simulated s per s");
            output.WriteLine($"replay-speed.simulated: {run.AttemptSeconds:F0} s in {play.Elapsed.TotalMilliseconds:F0} ms");
            output.WriteLine($"replay-speed.cold-speed: {coldSeconds / cold.Elapsed.TotalSeconds:F0} simulated s per s (the first {coldSeconds:F0} s of a fresh process)");
            output.WriteLine($"replay-speed.level-load: {load.Elapsed.TotalMilliseconds:F0} ms");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
