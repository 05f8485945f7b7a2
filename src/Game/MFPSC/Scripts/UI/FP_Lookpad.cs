/*
 * Turns pointer drags into a look speed that the player's input reads through LookInput. Pointer
 * events only record positions; Update, once a frame, divides the distance since the previous
 * frame by the frame time. Start must run first, since it attaches the listeners that feed those
 * positions.
 */
#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>An invisible touch area of the screen whose drags turn the view.</summary>
public sealed class FP_Lookpad : Component
{
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;
    public bool isPressed;
    public EventTrigger? eventTrigger;

    private IDisposable? _pressListeners;
    public CanvasGroup? canvasGroup;

    /// <summary>The pointer movement of the last frame, pixels.</summary>
    public Vector2 LookInput() => touchInput * Time.DeltaTime;

    /// <summary>True while a finger or the mouse holds the pad.</summary>
    public bool IsPressed() => isPressed;

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0;
        eventTrigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        _pressListeners = eventTrigger.ListenToPress(OnPointerDown, OnDrag, OnPointerUp);
    }

    protected override void OnDestroy()
    {
        _pressListeners?.Dispose();
    }

    private void OnPointerDown(PointerEventData data)
    {
        isPressed = true;
        // Both positions start at the touch point, so a new touch far from the last one adds no
        // jump to the view.
        prevDelta = data.Position;
        dragInput = data.Position;
        data.UseDragThreshold = false;
    }

    private void OnDrag(PointerEventData data) => dragInput = data.Position;

    private void OnPointerUp(PointerEventData data)
    {
        isPressed = false;
        touchInput = Vector2.Zero;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Pixels per second: a 10 pixel drag in a 0.02 s frame gives 500, which LookInput
        // multiplies back to 10. A zero frame time would divide by zero, so it counts as no
        // movement.
        touchInput = dt > 0 ? (dragInput - prevDelta) / dt : Vector2.Zero;
        prevDelta = dragInput;
    }

    protected override void OnDisable()
    {
        touchInput = Vector2.Zero;
        prevDelta = Vector2.Zero;
        dragInput = Vector2.Zero;
    }
}
