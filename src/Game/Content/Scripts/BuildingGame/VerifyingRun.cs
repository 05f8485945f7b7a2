using Cragmoor.Replays;
using Engine;
using mfpsc;

namespace Cragmoor.BuildingGame;

/// <summary>
/// Records every walk from the start in the editor and keeps the one that verified the level as its
/// proof, to be saved beside the map so the saved level can be replayed to its finish. An edit or a new
/// start makes the proof (and a proof saved earlier) worthless.
/// </summary>
public sealed class VerifyingRun : IDisposable
{
    private readonly ReplayRecorder _recorder;
    private bool _savedProofStale;

    public VerifyingRun(FP_Input input) => _recorder = new ReplayRecorder(input);

    /// <summary>The recording of the walk that reached a finish in verification since the last change, or null.</summary>
    public Replay? Proof { get; private set; }

    /// <summary>A walk starts from the start: recording begins again.</summary>
    public void BeginAttempt() => _recorder.Restart();

    /// <summary>The walk reached a finish in verification: it is the level's proof.</summary>
    public void Finished()
    {
        Proof = _recorder.Snapshot();
        _savedProofStale = false;
    }

    /// <summary>The level or its start changed: no recording made before proves it.</summary>
    public void Drop()
    {
        Proof = null;
        _savedProofStale = true;
    }

    /// <summary>
    /// After the map was saved: writes the proof of a verified level, removes the replay of a level that
    /// is not verified or whose saved replay no longer fits it, and leaves an untouched one alone.
    /// </summary>
    public void Store(MyLevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        try
        {
            if (level.Verified && Proof != null) VerifyingReplayStore.Save(level, Proof);
            else if (!level.Verified || _savedProofStale) VerifyingReplayStore.Discard(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The level itself is saved; only the proof beside it is missing.
            Log.Warning($"The verifying run of '{MyLevelFileNames.Printable(level.LevelFileName)}' was not saved: {e.Message}");
        }
    }

    public void Dispose() => _recorder.Dispose();
}
