using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Level;

/// <summary>
/// Times the player's attempts at a level in physics steps, so a time is exact and the same at any
/// frame rate, and keeps the recording of the attempt under way. A paused player takes no steps, so
/// the clock stops with it.
/// </summary>
public sealed class RunClock : IDisposable
{
    private readonly ReplayRecorder _recorder;

    public RunClock(FP_Input input) => _recorder = new ReplayRecorder(input);

    /// <summary>Attempts started since the level was opened, this one included.</summary>
    public int Attempts { get; private set; }

    /// <summary>Physics steps the player took in this attempt.</summary>
    public int Steps => _recorder.Count;

    /// <summary>Starts timing and recording a new attempt.</summary>
    public void StartAttempt()
    {
        _recorder.Restart();
        Attempts++;
    }

    /// <summary>The inputs of this attempt so far.</summary>
    public Replay Recording() => _recorder.Snapshot();

    public void Dispose() => _recorder.Dispose();
}
