#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>
/// Where the player's inputs come from: the touch controls on the canvas (mobile input) or, without
/// them, the keyboard and mouse read by the other player components.
///
/// It is also the one place a physics step's inputs are settled. The controller hands over what it
/// read from the devices when its step begins (<see cref="TakeStep"/>); the look and the fast turn
/// leave what they gathered since the last step here. The step then goes out to every listener of
/// <see cref="StepTaken"/> (the look turns the body, the fast turn advances, a recorder writes it
/// down) before the body moves. While <see cref="Playback"/> is set the recorded step replaces the
/// live one, so a replay drives exactly the code a player does, whatever the frame rate.
/// </summary>
public sealed class FP_Input : Component
{
    public bool UseMobileInput = true;
    public Inputs mobileInputs = new();

    /// <summary>+1 while the up button is held, −1 while the down button is held, else 0.</summary>
    public int mYInput;

    private Vector2 _pendingLook;
    private bool _turnLeft;
    private bool _turnRight;

    /// <summary>Recorded steps that replace the devices while set.</summary>
    public IPlayerInputPlayback? Playback { get; set; }

    /// <summary>True while a replay supplies the inputs.</summary>
    public bool IsPlayingBack => Playback != null;

    /// <summary>Raised once per physics step of the controller with the inputs that step uses.</summary>
    public event Action<PlayerStepInput>? StepTaken;

    /// <summary>Yaw (x) and pitch (y) in degrees that the look gathered and the next step will apply.</summary>
    public Vector2 PendingLook => _pendingLook;

    /// <summary>The move control's input (x sideways, z forward), or zero without one.</summary>
    public Vector3 MoveInput() => mobileInputs.moveJoystick?.MoveInput() ?? Vector3.Zero;

    /// <summary>The look pad's pointer movement of the last frame in pixels, or zero without one.</summary>
    public Vector2 LookInput() => mobileInputs.lookPad?.LookInput() ?? Vector2.Zero;

    /// <summary>True while the run button is held.</summary>
    public bool Run() => mobileInputs.runButton?.IsPressed() ?? false;

    /// <summary>True while the jump button is held.</summary>
    public bool Jump() => mobileInputs.jumpButton?.IsPressed() ?? false;

    /// <summary>(0, up/down input, 0).</summary>
    public Vector3 VerticalInput() => new(0, mYInput, 0);

    /// <summary>Adds look turned since the last step: yaw about the body's up axis and head pitch, degrees.</summary>
    public void AddLook(float yawDegrees, float pitchDegrees)
    {
        if (IsPlayingBack) return;
        _pendingLook += new Vector2(yawDegrees, pitchDegrees);
    }

    /// <summary>Forgets look gathered for the next step (the head was levelled or the player moved away).</summary>
    public void ClearPendingLook() => _pendingLook = Vector2.Zero;

    /// <summary>Asks for a fast turn at the next step.</summary>
    public void PressTurn(bool left)
    {
        if (IsPlayingBack) return;
        if (left) _turnLeft = true;
        else _turnRight = true;
    }

    /// <summary>
    /// Settles the inputs of one physics step from what the controller read (or from the replay) and
    /// hands them to every listener before the controller moves.
    /// </summary>
    public PlayerStepInput TakeStep(float moveX, float moveZ, bool run, bool jump)
    {
        var live = new PlayerStepInput(moveX, moveZ, _pendingLook.X, _pendingLook.Y, run, jump, _turnLeft, _turnRight);
        _pendingLook = Vector2.Zero;
        _turnLeft = false;
        _turnRight = false;
        var step = Playback?.NextStep() ?? live;
        StepTaken?.Invoke(step);
        return step;
    }

    protected override void Update()
    {
        var up = mobileInputs.upButton;
        var down = mobileInputs.downButton;
        if (up == null || down == null) return;
        mYInput = up.IsPressed() ? 1 : down.IsPressed() ? -1 : 0;
    }

    protected override void OnDisable() => mYInput = 0;
}
