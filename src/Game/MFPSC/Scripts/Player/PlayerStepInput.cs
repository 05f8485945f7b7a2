namespace mfpsc;

/// <summary>
/// Everything the player's inputs did in one physics step: what the controller moves by, how far the
/// look turned the body and tilted the head, and which buttons were held or pressed. Live play builds
/// one per step from the devices; a replay hands back the recorded ones, so both take the same path
/// through the controller.
/// </summary>
/// <param name="MoveX">Sideways input (−1 … 1).</param>
/// <param name="MoveZ">Forward input (−1 … 1, up to 2 while the touch run button pushes forward).</param>
/// <param name="LookYaw">Degrees the look turns the body about its up axis in this step.</param>
/// <param name="LookPitch">Degrees the look tilts the head up in this step.</param>
/// <param name="Run">The run input is held.</param>
/// <param name="Jump">The jump input is held.</param>
/// <param name="TurnLeft">A fast turn to the left was asked for since the last step.</param>
/// <param name="TurnRight">A fast turn to the right was asked for since the last step.</param>
public readonly record struct PlayerStepInput(
    float MoveX,
    float MoveZ,
    float LookYaw,
    float LookPitch,
    bool Run,
    bool Jump,
    bool TurnLeft,
    bool TurnRight)
{
    /// <summary>No input at all.</summary>
    public static readonly PlayerStepInput None = default;
}
