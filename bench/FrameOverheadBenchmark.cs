/*
 * Fills a headless runtime with 10,000 counting components, runs 200 untimed frames to warm up,
 * then times 2,000 more and reports time per component, time per frame and bytes allocated per
 * frame.
 */
using System.Diagnostics;
using Engine;

namespace Cragmoor.Bench;

/// <summary>Cost of the headless frame loop per updating component: 10,000 components, each with an Update.</summary>
public sealed class FrameOverheadBenchmark : IBenchmark
{
    private const int Components = 10_000;
    private const int WarmupFrames = 200;
    private const int MeasuredFrames = 2_000;

    public string Name => "frame-overhead";

    public string Description => "headless frame loop, ns per updating component per frame";

    public void Run(TextWriter output)
    {
        // The process id in the folder name keeps benchmarks running at the same time apart.
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-" + Environment.ProcessId);
        using (var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"))))
        {
            for (var i = 0; i < Components; i++)
            {
                new SceneObject("c" + i).AddComponent<Ticker>();
            }
            for (var f = 0; f < WarmupFrames; f++) runtime.RunFrame();

            // Counts allocations of the calling thread only, so memory taken by other threads
            // during a frame does not show in the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < MeasuredFrames; f++) runtime.RunFrame();
            clock.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Divides by 20,000,000 updates, so a run of 200 ms would give 10 ns each.
            var nsPerComponentFrame = clock.Elapsed.TotalNanoseconds / ((double)Components * MeasuredFrames);
            output.WriteLine($"frame-overhead.per-component: {nsPerComponentFrame:F1} ns");
            output.WriteLine($"frame-overhead.frame: {clock.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms");
            output.WriteLine($"frame-overhead.allocated-per-frame: {allocated / (double)MeasuredFrames:F0} bytes");
        }
        // Runs after the using block, once the runtime has been disposed and no longer needs its
        // folders.
        Directory.Delete(root, true);
    }

    private sealed class Ticker : Component
    {
        private long _ticks;

        protected override void Update() => _ticks++;
    }
}
