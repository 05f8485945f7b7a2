/*
 * Polls four optional hold buttons each frame into two whole-number axes, which MoveInput returns
 * unnormalised, so a diagonal is (1, 0, 1).
 */
#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;

namespace mfpsc;

/// <summary>A move control of four hold buttons: left, right, back and forward.</summary>
public sealed class FP_ButtonsJoystick : AbstractJoystick
{
    public FP_Button? leftButton;
    public FP_Button? rightButton;
    public FP_Button? backwardButton;
    public FP_Button? forwardButton;
    public int mHorizontalInput;
    public int mVerticalInput;

    public override Vector3 MoveInput() => new(mHorizontalInput, 0, mVerticalInput);

    protected override void Update()
    {
        // Left wins over right: both held gives -1, not 0; a missing button counts as released.
        mHorizontalInput = leftButton?.IsPressed() == true ? -1 : rightButton?.IsPressed() == true ? 1 : 0;
        mVerticalInput = forwardButton?.IsPressed() == true ? 1 : backwardButton?.IsPressed() == true ? -1 : 0;
    }

    /// <summary>
    /// Update stops while disabled, so without this the last direction would stay held.
    /// </summary>
    protected override void OnDisable()
    {
        mHorizontalInput = 0;
        mVerticalInput = 0;
    }
}
