using Cragmoor.Replays;
using Engine;

namespace Cragmoor.Solver;

/// <summary>Plays a replay on a map in a fresh headless engine on the calling thread, as the replay command does.</summary>
public static class ReplayCheck
{
    /// <summary>How the replay's run from the map's start ended, followed for two seconds after its last step.</summary>
    public static MapRunOutcome Play(string mapText, Replay replay)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var backend = new StepClockBackend();
            using var runtime = new EngineRuntime(backend, new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            return ReplayRunner.Run(runtime, mapText, replay, replay.Seconds + 2).Outcome;
        }
        finally
        {
            try
            {
                if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind harms nothing.
            }
        }
    }
}
