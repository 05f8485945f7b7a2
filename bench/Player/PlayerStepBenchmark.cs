using System.Diagnostics;
using System.Numerics;
using Cragmoor.Replays;
using Engine;
using mfpsc;

namespace Cragmoor.Bench;

/// <summary>
/// Cost of one physics step of the player on a dense level: the controller's ground ray and stand-up
/// casts, the body's sweeps against the chunk colliders, the look and the head bob. Every frame of the
/// clock used here runs exactly one step; the same frames without the player are the calibration.
/// </summary>
public sealed class PlayerStepBenchmark : IBenchmark
{
    private const int WarmupSteps = 2_000;
    private const int MeasuredSteps = 50_000;

    public string Name => "player-step";

    public string Description => "one player physics step on a dense level, µs per step";

    public void Run(TextWriter output)
    {
        var withPlayer = Measure(withPlayer: true, out var allocated, out var path);
        var without = Measure(withPlayer: false, out _, out _);
        var step = withPlayer - without;
        output.WriteLine($"player-step.step: {step * 1e6:F2} µs");
        output.WriteLine($"player-step.frame-with-step: {withPlayer * 1e6:F2} µs");
        output.WriteLine($"player-step.calibration-frame: {without * 1e6:F2} µs");
        output.WriteLine($"player-step.allocated-per-step: {allocated:F0} bytes");
        output.WriteLine($"player-step.path-walked: {path:F0} units");
    }

    // Seconds per frame over the measured frames.
    private static double Measure(bool withPlayer, out double allocatedPerStep, out float path)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-" + Environment.ProcessId);
        try
        {
            using var runtime = new EngineRuntime(new StepClockBackend(), new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            var level = DenseLevel.Build();
            PlayerRig? rig = null;
            if (withPlayer)
            {
                rig = PlayerRig.Create(level.Start, 0, loadSounds: false);
                rig.Input.UseMobileInput = false;
                rig.Input.Playback = new Wander();
                level.IgnoreHazardsFor(rig.Body);
            }
            for (var i = 0; i < WarmupSteps; i++) runtime.RunFrame();

            var start = rig?.Player.Transform.Position ?? Vector3.Zero;
            var walked = 0f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredSteps; i++)
            {
                runtime.RunFrame();
            }
            clock.Stop();
            allocatedPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredSteps;
            if (rig != null) walked = Vector3.Distance(start, rig.Player.Transform.Position);
            path = walked;
            return clock.Elapsed.TotalSeconds / MeasuredSteps;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>Walks forward turning slowly, runs in bursts and jumps every second.</summary>
    private sealed class Wander : IPlayerInputPlayback
    {
        private int _step;

        public PlayerStepInput NextStep()
        {
            var i = _step++;
            return new PlayerStepInput(0, 1, 1.1f, 0, Run: i / 150 % 2 == 0, Jump: i % 50 < 5, false, false);
        }
    }
}
