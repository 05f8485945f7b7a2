using System.Diagnostics;
using Cragmoor.Replays;
using Cragmoor.Scenes.MapRun;
using Engine;

namespace Cragmoor.Bench;

/// <summary>
/// Cost of one physics step of the player on a dense level: the controller's ground ray and stand-up
/// casts, the body's sweeps against the chunk colliders, the look, the head bob and the hazard checks.
/// Each frame of the clock used here runs exactly one step; the same frames with the player standing
/// still (its controller off) are the calibration that is taken away, for time and for the bytes
/// allocated on the main thread. Walking and standing alternate in rounds, each round's step taken
/// against the calibration measured right after it, so a machine whose load changes over the run
/// does not move the figure as one long walk and one long stand did; the rounds' median, lower
/// quartile and range are printed.
/// </summary>
public sealed class PlayerStepBenchmark : IBenchmark
{
    // Long enough in real time for the runtime to finish optimising the hot code.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1.5);
    private static readonly int MeasuredSteps = int.Parse(Environment.GetEnvironmentVariable("STEPS") ?? "50000");
    private const int Rounds = 10;

    public string Name => "player-step";

    public string Description => "one player physics step on a dense level, µs per step (goal ≤ 2)";

    public void Run(TextWriter output)
    {
        Measure(output, "player-step", DenseLevel.DefaultSize);
        // A level of a size most courses have: nine chunk columns.
        Measure(output, "player-step.small-level", 48);
    }

    private static void Measure(TextWriter output, string name, int size)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-" + Environment.ProcessId);
        try
        {
            using var runtime = new EngineRuntime(new StepClockBackend(), new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            var run = MapRunScene.Build(DenseLevel.Build(size).ToJson());
            run.PlaybackFactory = () => new Wander();
            // As the replay command runs headless: no camera once the world is ready.
            run.AttemptStarted += () => run.Rig.Camera.Enabled = false;
            var load = Stopwatch.StartNew();
            while (run.Phase == MapRunPhase.Loading)
            {
                runtime.RunFrame();
                Thread.Yield();
            }
            load.Stop();
            if (run.Phase != MapRunPhase.Playing) throw new InvalidOperationException($"the dense level did not start: {run.Phase}");

            var controller = run.Rig.Controller;
            controller.Enabled = false;
            WarmUp(runtime);
            controller.Enabled = true;
            WarmUp(runtime);

            var frames = MeasuredSteps / Rounds;
            var moving = new double[Rounds];
            var still = new double[Rounds];
            var stepTimes = new double[Rounds];
            double movingBytes = 0, stillBytes = 0;
            var steps = 0;
            for (var round = 0; round < Rounds; round++)
            {
                controller.Enabled = true;
                var before = run.AttemptSteps;
                moving[round] = Time(runtime, frames, out var walkingBytes);
                steps += run.AttemptSteps - before;
                if (run.Phase != MapRunPhase.Playing) throw new InvalidOperationException($"the wanderer's attempt ended: {run.Outcome}");
                controller.Enabled = false;
                still[round] = Time(runtime, frames, out var standingBytes);
                stepTimes[round] = moving[round] - still[round];
                movingBytes += walkingBytes / Rounds;
                stillBytes += standingBytes / Rounds;
            }
            Array.Sort(stepTimes);

            var colliders = run.Terrain.chunks.Count;
            output.WriteLine($"{name}.step: {Quantile(stepTimes, 0.5) * 1e6:F2} µs");
            output.WriteLine($"{name}.step-lower-quartile: {Quantile(stepTimes, 0.25) * 1e6:F2} µs");
            output.WriteLine($"{name}.step-range: {stepTimes[0] * 1e6:F2}–{stepTimes[^1] * 1e6:F2} µs over {Rounds} rounds");
            output.WriteLine($"{name}.frame-with-step: {Median(moving) * 1e6:F2} µs");
            output.WriteLine($"{name}.calibration-frame: {Median(still) * 1e6:F2} µs");
            // Per step: what the frames with a step allocate beyond the same frames without one.
            output.WriteLine($"{name}.allocated-per-step: {movingBytes - stillBytes:F1} bytes");
            output.WriteLine($"{name}.allocated-per-frame-with-step: {movingBytes:F1} bytes");
            output.WriteLine($"{name}.allocated-per-calibration-frame: {stillBytes:F1} bytes");
            output.WriteLine($"{name}.steps-measured: {steps}");
            output.WriteLine($"{name}.chunks: {colliders}");
            output.WriteLine($"{name}.level-load: {load.Elapsed.TotalMilliseconds:F0} ms");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return Quantile(sorted, 0.5);
    }

    // Linear between the two nearest ranks of sorted values.
    private static double Quantile(double[] sorted, double q)
    {
        var at = (sorted.Length - 1) * q;
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    private static void WarmUp(EngineRuntime runtime)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Warmup) runtime.RunFrame();
    }

    // Seconds per frame, and the bytes the frames allocated on this thread per frame.
    private static double Time(EngineRuntime runtime, int frames, out double bytesPerFrame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) runtime.RunFrame();
        var seconds = clock.Elapsed.TotalSeconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return seconds;
    }
}
