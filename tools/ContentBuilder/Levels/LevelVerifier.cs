using Cragmoor.Replays;
using Engine;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Plays replays on maps with the game's own map run: the real player physics, headless, one physics
/// step per frame. One engine per run, so runs never share state.
/// </summary>
public sealed class LevelVerifier : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>How the replay's run on the map ended.</summary>
    public MapRunOutcome Play(string mapText, Replay replay)
    {
        using var backend = new StepClockBackend();
        using var runtime = new EngineRuntime(backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
        return ReplayRunner.Run(runtime, mapText, replay, replay.Seconds + 2).Outcome;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }
}
