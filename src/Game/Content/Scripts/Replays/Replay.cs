using mfpsc;

namespace Cragmoor.Replays;

/// <summary>
/// A recorded run of the player: its inputs for every physics step from the start of an attempt.
/// Played back from the same start on the same map, it walks the same path, which is what makes a
/// recording a proof that a level can be passed.
/// </summary>
public sealed class Replay
{
    /// <summary>Length of one recorded step, seconds: the engine's fixed step.</summary>
    public const float StepSeconds = Engine.Time.FixedStep;

    public Replay(IReadOnlyList<PlayerStepInput> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Steps = steps;
    }

    /// <summary>A replay without steps: no input at all.</summary>
    public static Replay Empty { get; } = new(Array.Empty<PlayerStepInput>());

    public IReadOnlyList<PlayerStepInput> Steps { get; }

    /// <summary>Game time the recording covers, seconds.</summary>
    public float Seconds => Steps.Count * StepSeconds;

    /// <summary>The same run with every jump input dropped.</summary>
    public Replay WithoutJumps() => new(Steps.Select(s => s with { Jump = false }).ToArray());
}
