#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>Alpha of a touch control at rest and while held.</summary>
public sealed class AlphaControll
{
    public float idleAlpha = 0.5f;
    public float pressedAlpha = 1f;
}

/// <summary>
/// The move joystick: a knob dragged inside a ring of <see cref="dragRadius"/> canvas units; the
/// knob's offset from the centre is the move input, and a released knob glides back to the centre.
/// </summary>
public sealed class FP_Joystick : AbstractJoystick
{
    public RectTransform? stick;
    public float returnRate = 15f;
    public float dragRadius = 65f;
    public AlphaControll colorAlpha = new();
    public bool pressed;
    public bool isEnabled = true;
    public Vector2 globalStickPos;
    public Vector2 stickOffset;
    public CanvasGroup? canvasGroup;

    internal bool _returnHandle;
    internal RectTransform? _canvas;
    private EventTrigger? _eventTrigger;

    private IDisposable? _pressListeners;

    /// <summary>Raised when a pointer goes down on the joystick, with the joystick and its coordinates.</summary>
    public event Action<FP_Joystick, Vector2>? OnStartJoystickMovement;

    /// <summary>Raised on every drag of the knob.</summary>
    public event Action<FP_Joystick, Vector2>? OnJoystickMovement;

    /// <summary>Raised when the pointer is released.</summary>
    public event Action<FP_Joystick>? OnEndJoystickMovement;

    /// <summary>The knob's offset as a fraction of the ring: inside it, in proportion; beyond it, unit length.</summary>
    public Vector2 Coordinates
    {
        get
        {
            if (stick == null) return Vector2.Zero;
            var p = stick.AnchoredPosition;
            var length = p.Length();
            if (length < dragRadius) return p / dragRadius;
            return length > 0.00001f ? p / length : Vector2.Zero;
        }
    }

    public override Vector3 MoveInput()
    {
        var c = Coordinates;
        return new Vector3(c.X, 0, c.Y);
    }

    /// <summary>True while a pointer holds the joystick.</summary>
    public bool IsPressed() => pressed;

    /// <summary>Shows and arms the joystick, or hides it and lets touches through.</summary>
    public void Enable(bool enable) => isEnabled = enable;

    /// <summary>Turns a transform toward the joystick's direction (x, 0, y), by the fraction <paramref name="speed"/> × frame time.</summary>
    public void Rotate(Transform transformToRotate, float speed)
    {
        var c = Coordinates;
        if (c.LengthSquared() <= 1e-10f) return;
        var look = MathUtil.LookRotation(new Vector3(c.X, 0, c.Y), Vector3.UnitY);
        transformToRotate.Rotation = Quaternion.Slerp(transformToRotate.Rotation, look, MathUtil.Clamp01(speed * Time.DeltaTime));
    }

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        _returnHandle = true;
        var rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        if (stick != null)
        {
            stick.Transform.SetParent(Transform);
            // The knob's anchored position is its offset from the joystick's centre.
            stick.AnchorMin = stick.AnchorMax = new Vector2(0.5f, 0.5f);
        }
        for (var t = Transform; t != null && _canvas == null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() != null) _canvas = t.SceneObject.GetComponent<RectTransform>();
        }
        _eventTrigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        _pressListeners = _eventTrigger.ListenToPress(OnPointerDown, OnDrag, OnPointerUp);
    }

    protected override void OnDestroy()
    {
        _pressListeners?.Dispose();
    }

    private void OnPointerDown(PointerEventData data)
    {
        _returnHandle = false;
        pressed = true;
        data.UseDragThreshold = false;
        stickOffset = JoystickOffset(data);
        OnStartJoystickMovement?.Invoke(this, Coordinates);
    }

    private void OnDrag(PointerEventData data)
    {
        stickOffset = JoystickOffset(data);
        OnJoystickMovement?.Invoke(this, Coordinates);
    }

    private void OnPointerUp(PointerEventData data)
    {
        _returnHandle = true;
        pressed = false;
        OnEndJoystickMovement?.Invoke(this);
    }

    // Puts the knob under the pointer, then back onto the ring if the pointer is beyond it.
    private Vector2 JoystickOffset(PointerEventData data)
    {
        if (stick == null) return Vector2.Zero;
        if (_canvas != null)
        {
            globalStickPos = data.Position;
            stick.AnchoredPosition = GetComponent<RectTransform>()!.ScreenToLocalPoint(data.Position);
        }
        var p = stick.AnchoredPosition;
        if (p.Length() > dragRadius) stick.AnchoredPosition = Vector2.Normalize(p) * dragRadius;
        return stick.AnchoredPosition;
    }

    protected override void FixedUpdate()
    {
        if (_returnHandle && stick != null)
        {
            var p = stick.AnchoredPosition;
            if (p.Length() <= float.Epsilon) _returnHandle = false;
            // Never past the centre, whatever rate a scene sets.
            else stick.AnchoredPosition = p - p * MathF.Min(1f, returnRate * Time.DeltaTime);
        }
        if (canvasGroup == null) return;
        canvasGroup.Alpha = isEnabled ? (pressed ? colorAlpha.pressedAlpha : colorAlpha.idleAlpha) : 0f;
        canvasGroup.BlocksRaycasts = isEnabled;
        canvasGroup.Interactable = isEnabled;
    }
}
