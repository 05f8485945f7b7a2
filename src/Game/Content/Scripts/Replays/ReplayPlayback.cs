using mfpsc;

namespace Cragmoor.Replays;

/// <summary>Hands a replay's steps to the player one physics step at a time; no input once it is over.</summary>
public sealed class ReplayPlayback(Replay replay) : IPlayerInputPlayback
{
    /// <summary>Steps handed out so far.</summary>
    public int Position { get; private set; }

    /// <summary>True once every recorded step was played.</summary>
    public bool IsFinished => Position >= replay.Steps.Count;

    public PlayerStepInput NextStep()
    {
        if (IsFinished)
        {
            Position++;
            return PlayerStepInput.None;
        }
        return replay.Steps[Position++];
    }
}
