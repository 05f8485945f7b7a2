#pragma warning disable IDE1006 // member names are the scene's field names

namespace mfpsc;

/// <summary>The touch controls the player reads with mobile input on; any of them may be absent.</summary>
public sealed class Inputs
{
    public AbstractJoystick? moveJoystick;
    public FP_Lookpad? lookPad;
    public FP_Button? runButton;
    public FP_Button? jumpButton;
    public FP_Button? upButton;
    public FP_Button? downButton;

    /// <summary>Used by the editor's block tool.</summary>
    public FP_Button? PlaceBlockButton;

    /// <summary>Used by the editor's block tool.</summary>
    public FP_Button? DestroyBlockButton;
}
