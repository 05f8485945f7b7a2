#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>
/// A hold button of the touch controls (run, jump, up, down): pressed while a finger or the mouse
/// holds it, with press and release events and the pointer's drag speed.
/// </summary>
public sealed class FP_Button : Component
{
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;
    public bool isPressed;
    public bool toggle;
    public CanvasGroup? canvasGroup;
    public EventTrigger? eventTrigger;

    private IDisposable? _pressListeners;
    private int _pressFrame = -1;
    private int _releaseAfterFrame = -1;
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;

    /// <summary>Raised once each time the button goes down.</summary>
    public event Action? OnPressEvent;

    /// <summary>Raised each time the button is released, wherever the pointer is then.</summary>
    public event Action? OnClickEvent;

    /// <summary>
    /// Raises the press event as a finger going down on the button would, without holding it: for the
    /// keyboard and mouse bindings and for repeats while a button is held.
    /// </summary>
    public void Press() => OnPressEvent?.Invoke();

    /// <summary>True while held.</summary>
    public bool IsPressed() => isPressed;

    /// <summary>Flips with every press.</summary>
    public bool Toggle() => toggle;

    /// <summary>How far the pointer dragged over the last frame, pixels.</summary>
    public Vector2 MoveInput() => touchInput * Time.DeltaTime;

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.Alpha = defaultAlpha;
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
        _pressFrame = Time.FrameCount;
        _releaseAfterFrame = -1;
        toggle = !toggle;
        prevDelta = data.Position;
        dragInput = data.Position;
        // Drag movement counts from the first pixel, not after the click threshold.
        data.UseDragThreshold = false;
        OnPressEvent?.Invoke();
    }

    private void OnDrag(PointerEventData data) => dragInput = data.Position;

    private void OnPointerUp(PointerEventData data)
    {
        touchInput = Vector2.Zero;
        // A tap quicker than a frame is up again before anything read the button: it stays held
        // through this frame, so a quick tap on jump still jumps.
        if (_pressFrame == Time.FrameCount) _releaseAfterFrame = Time.FrameCount;
        else isPressed = false;
        OnClickEvent?.Invoke();
    }

    protected override void Update()
    {
        if (_releaseAfterFrame >= 0 && Time.FrameCount > _releaseAfterFrame)
        {
            isPressed = false;
            _releaseAfterFrame = -1;
        }
        var dt = Time.DeltaTime;
        // A frozen clock (pause) has no speed to measure; dividing by it would poison the look.
        touchInput = dt > 0 ? (dragInput - prevDelta) / dt : Vector2.Zero;
        prevDelta = dragInput;
        if (canvasGroup == null) return;
        if (!isPressed) canvasGroup.Alpha = defaultAlpha;
        else if (Interactable) canvasGroup.Alpha = activeAlpha;
    }

    protected override void OnDisable()
    {
        isPressed = false;
        _releaseAfterFrame = -1;
    }
}
