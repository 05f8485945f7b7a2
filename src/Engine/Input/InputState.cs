using System.Numerics;

namespace Engine;

/// <summary>
/// Device state of one engine's current frame, read through <see cref="Input"/>. Screen positions are pixels with the origin bottom-left, y up.
/// Named axes: "Horizontal" and "Vertical" (A/D or arrows, W/S or arrows; smoothed toward the held
/// direction at 3 units/s and back to rest at 3 units/s, snapping through zero on reversal, as players
/// know it from common engines), "Mouse X" and "Mouse Y" (mouse delta in pixels × 0.1, y up),
/// "Mouse ScrollWheel" (wheel notches × 0.1).
/// </summary>
internal sealed class InputState
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float AxisDeadZone = 0.001f;
    private const float MouseAxisScale = 0.1f;

    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();
    private float _horizontal;
    private float _vertical;

    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MouseDelta;

    /// <summary>Wheel movement this frame in notches (positive away from the player).</summary>
    public float MouseWheel => _current.Wheel;

    public IReadOnlyList<Touch> Touches => _current.Touches;

    public int TouchCount => _current.Touches.Count;

    /// <summary>True when the device has a touch screen.</summary>
    public bool TouchSupported => _current.TouchSupported;

    public bool MousePresent => _current.HasMouse;

    /// <summary>Characters typed this frame.</summary>
    public string InputString { get; private set; } = "";

    public bool AnyKey => _current.KeysHeld.Count > 0 || _current.ButtonsHeld.Count > 0 || _current.ButtonsPressed.Count > 0;

    public bool GetKey(Key key) => _current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public bool GetMouseButton(MouseButton button) => _current.ButtonsHeld.Contains(button);

    /// <summary>True when the button went down since the last frame, also when it is already up again (a quick click).</summary>
    public bool GetMouseButtonDown(MouseButton button) =>
        _current.ButtonsPressed.Contains(button) || (_current.ButtonsHeld.Contains(button) && !_previous.ButtonsHeld.Contains(button));

    /// <summary>True when the button went up since the last frame, also when it is already down again.</summary>
    public bool GetMouseButtonUp(MouseButton button) =>
        _current.ButtonsReleased.Contains(button) || (!_current.ButtonsHeld.Contains(button) && _previous.ButtonsHeld.Contains(button));

    /// <summary>A named axis; unknown names throw, as a typo should not read as "no input".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _current.MouseDelta.X * MouseAxisScale,
        "Mouse Y" => _current.MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _current.Wheel * MouseAxisScale,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
    };

    /// <summary>A named axis without smoothing: −1, 0 or 1 for the keyboard axes.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawDirection(Key.D, Key.RightArrow, Key.A, Key.LeftArrow),
        "Vertical" => RawDirection(Key.W, Key.UpArrow, Key.S, Key.DownArrow),
        _ => GetAxis(name),
    };

    /// <summary>Moves this frame's state to the previous slot and takes the new snapshot.</summary>
    internal void BeginFrame(InputSnapshot next, float deltaTime)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(next);
        InputString = _current.TypedText.ToString();
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), deltaTime);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), deltaTime);
    }


    private float RawDirection(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        var v = 0f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        return v;
    }

    private static float Smooth(float value, float target, float dt)
    {
        if (target != 0)
        {
            if (MathF.Sign(target) != MathF.Sign(value) && value != 0) value = 0;
            value = MathUtil.MoveTowards(value, target, AxisSensitivity * dt);
        }
        else
        {
            value = MathUtil.MoveTowards(value, 0, AxisGravity * dt);
        }
        return MathF.Abs(value) < AxisDeadZone ? 0 : value;
    }
}
