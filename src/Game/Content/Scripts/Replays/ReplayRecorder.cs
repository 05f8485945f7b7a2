using mfpsc;

namespace Cragmoor.Replays;

/// <summary>Writes down the inputs of every physics step the player takes, from <see cref="Restart"/> on.</summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly FP_Input _input;
    private readonly List<PlayerStepInput> _steps = new();

    public ReplayRecorder(FP_Input input)
    {
        _input = input;
        _input.StepTaken += OnStep;
    }

    /// <summary>Steps recorded since the last restart.</summary>
    public int Count => _steps.Count;

    /// <summary>Starts a new recording: the next step is its first.</summary>
    public void Restart() => _steps.Clear();

    /// <summary>The steps recorded so far.</summary>
    public Replay Snapshot() => new(_steps.ToArray());

    public void Dispose() => _input.StepTaken -= OnStep;

    private void OnStep(PlayerStepInput step) => _steps.Add(step);
}
