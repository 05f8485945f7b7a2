/*
 * Times single physics and controller calls against a settled player on the dense level, printing
 * nanoseconds per call. Frames run first so the player can come down from its start height; its
 * position is then read once and serves as the origin of both raycasts. The local Time function
 * runs each probe in turn on the same rig, so whatever one body move leaves behind is the starting
 * point of the next.
 */
using System.Diagnostics;
using System.Numerics;
using Cragmoor.Replays;
using Engine;
using mfpsc;

namespace Cragmoor.Bench;

public sealed class ProbeTmp : IBenchmark
{
    public string Name => "probe";
    public string Description => "tmp";
    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-bench-" + Environment.ProcessId);
        using var runtime = new EngineRuntime(new StepClockBackend(), new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
        var level = DenseLevel.Build();
        var rig = PlayerRig.Create(level.Start, 0, loadSounds: false);
        rig.Input.UseMobileInput = false;
        level.IgnoreHazardsFor(rig.Body);
        for (var i = 0; i < 200; i++) runtime.RunFrame();
        var p = rig.Player.Transform.Position;
        output.WriteLine($"player at {p} grounded {rig.Controller.grounded}");
        const int N = 100000;
        void Time(string name, Action a)
        {
            // These calls are left out of the figure; the timed loop below still includes the cost
            // of invoking the delegate.
            for (var i = 0; i < 1000; i++) a();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < N; i++) a();
            output.WriteLine($"{name}: {sw.Elapsed.TotalNanoseconds / N:F0} ns");
        }
        Time("raycast down 1.25", () => Physics.Raycast(p, -Vector3.UnitY, 1.25f, out _, Physics.DefaultRaycastLayers));
        Time("raycast down inf", () => Physics.Raycast(p, -Vector3.UnitY, float.PositiveInfinity, out _, Physics.DefaultRaycastLayers));
        Time("canstand", () => rig.Controller.CanStand());
        Time("bounds", () => { var b = rig.Body.WorldBounds; });
        var body = rig.Body;
        Time("move zero-ish", () => { body.Move(new Vector3(0, -0.01f, 0)); });
        // The x offsets cancel, so unobstructed repeats stay around one spot; the printed figure
        // covers both moves, not one.
        Time("move walk", () => { body.Move(new Vector3(0.05f, -0.05f, 0.0f)); body.Move(new Vector3(-0.05f, -0.05f, 0.0f)); });
        Directory.Delete(root, true);
    }
}
