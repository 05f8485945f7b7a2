using System.Diagnostics;
using System.Numerics;
using Cragmoor.Scenes.MapRun;
using Engine;
using VoxelMaster;

namespace Cragmoor.Replays;

/// <summary>The end of a replay's run on a map.</summary>
/// <param name="Outcome">How the run ended.</param>
/// <param name="Events">Every hazard, finish and fall event of the run, in order.</param>
/// <param name="Seconds">Seconds of play until the end.</param>
/// <param name="FinalPosition">The player's pivot at the end.</param>
/// <param name="Start">The map's start.</param>
public sealed record ReplayRunResult(MapRunOutcome Outcome, IReadOnlyList<MapRunEvent> Events, float Seconds, Vector3 FinalPosition, StartPositionInfo Start);

/// <summary>Plays a replay on a map in the running engine, from the map's start, as a person's run would go.</summary>
public static class ReplayRunner
{
    /// <summary>Longest wait, in real time, for the map's chunks to be meshed before play.</summary>
    public static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Physics steps in a number of seconds (50 per second), rounded up.</summary>
    public static int StepsFor(double seconds) => (int)Math.Ceiling(seconds * Math.Round(1.0 / Time.FixedStep) - 1e-6);

    /// <summary>
    /// Builds the map's world, starts <paramref name="replay"/> when the map is ready and runs frames
    /// until the first finish, hurt or fall, or until <paramref name="seconds"/> of play. A map that
    /// cannot be read throws <see cref="FormatException"/>; a window closed early ends the run as a timeout.
    /// </summary>
    public static ReplayRunResult Run(EngineRuntime runtime, string mapText, Replay replay, double seconds)
    {
        var run = MapRunScene.Build(mapText);
        run.PlaybackFactory = () => new ReplayPlayback(replay);
        run.StepLimit = StepsFor(seconds);
        // Headless, nobody looks: once the world is ready the camera goes off and frames draw nothing.
        if (runtime.Backend.IsHeadless) run.AttemptStarted += () => run.Rig.Camera.Enabled = false;
        var loading = Stopwatch.StartNew();
        while (run.Phase is MapRunPhase.Loading or MapRunPhase.Playing && !runtime.ShouldStop)
        {
            runtime.RunFrame();
            if (run.Phase != MapRunPhase.Loading) continue;
            if (loading.Elapsed > LoadTimeout) throw new TimeoutException($"the map's blocks were not ready within {LoadTimeout.TotalSeconds:F0} s");
            // Meshing runs on worker threads: sleep until one hands a mesh back rather than spin.
            if (run.Terrain.IsMeshing) runtime.MainThread.WaitForPosted(TimeSpan.FromMilliseconds(20));
        }
        if (run.Phase == MapRunPhase.LoadFailed) throw new FormatException("the map is not a readable level map");
        return new ReplayRunResult(run.Outcome ?? MapRunOutcome.Timeout, run.Events.ToArray(), run.AttemptSeconds, run.Player.Transform.Position, run.StartPosition);
    }
}
