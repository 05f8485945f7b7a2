#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>
/// Shows the touch controls and makes the player read them when touch is wanted (a touch screen, or
/// the touch option); otherwise hides them, lets pointers through and leaves the player on keyboard
/// and mouse.
/// </summary>
public sealed class TouchControlsSwitch : Component
{
    public FP_Input? playerInput;
    public CanvasGroup? canvasGroup;

    /// <summary>True while the touch controls are shown.</summary>
    public bool IsTouch { get; private set; }

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        IsTouch = ControlScheme.WantsTouch;
        if (playerInput != null) playerInput.UseMobileInput = IsTouch;
        if (canvasGroup == null) return;
        canvasGroup.Alpha = IsTouch ? 1f : 0f;
        canvasGroup.Interactable = IsTouch;
        canvasGroup.BlocksRaycasts = IsTouch;
    }
}
