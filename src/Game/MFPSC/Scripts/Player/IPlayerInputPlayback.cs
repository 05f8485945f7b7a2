namespace mfpsc;

/// <summary>A source of recorded steps that replaces the devices while it is set on <see cref="FP_Input"/>.</summary>
public interface IPlayerInputPlayback
{
    /// <summary>The inputs of the next physics step; <see cref="PlayerStepInput.None"/> once the recording is over.</summary>
    PlayerStepInput NextStep();
}
