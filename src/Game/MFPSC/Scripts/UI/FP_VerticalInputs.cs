#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>The up and down buttons of the editor's flying mode.</summary>
public sealed class FP_VerticalInputs : Component
{
    public FP_Button? upButton;
    public FP_Button? downButton;
    public int mYInput;

    /// <summary>(0, +1 up / −1 down / 0, 0).</summary>
    public Vector3 MoveInput() => new(0, mYInput, 0);

    protected override void Update() =>
        mYInput = upButton?.IsPressed() == true ? 1 : downButton?.IsPressed() == true ? -1 : 0;

    protected override void OnDisable() => mYInput = 0;
}
