using System.Numerics;

namespace Engine;

/// <summary>
/// Device state of the current frame. Screen positions are pixels with the origin bottom-left, y up.
/// Named axes: "Horizontal" and "Vertical" (A/D or arrows, W/S or arrows; smoothed toward the held
/// direction at 3 units/s and back to rest at 3 units/s, snapping through zero on reversal, as players
/// know it from common engines), "Mouse X" and "Mouse Y" (mouse delta in pixels × 0.1, y up),
/// "Mouse ScrollWheel" (wheel notches × 0.1).
/// </summary>
public static class Input
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float AxisDeadZone = 0.001f;
    private const float MouseAxisScale = 0.1f;

    private static InputSnapshot _current = new();
    private static InputSnapshot _previous = new();
    private static float _horizontal;
    private static float _vertical;

    public static Vector2 MousePosition => _current.MousePosition;

    public static Vector2 MouseDelta => _current.MouseDelta;

    /// <summary>Wheel movement this frame in notches (positive away from the player).</summary>
    public static float MouseWheel => _current.Wheel;

    public static IReadOnlyList<Touch> Touches => _current.Touches;

    public static int TouchCount => _current.Touches.Count;

    /// <summary>True when the device has a touch screen.</summary>
    public static bool TouchSupported => _current.TouchSupported;

    public static bool MousePresent => _current.HasMouse;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString { get; private set; } = "";

    public static bool AnyKey => _current.KeysHeld.Count > 0 || _current.ButtonsHeld.Count > 0;

    public static bool GetKey(Key key) => _current.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public static bool GetMouseButton(MouseButton button) => _current.ButtonsHeld.Contains(button);

    public static bool GetMouseButtonDown(MouseButton button) => _current.ButtonsHeld.Contains(button) && !_previous.ButtonsHeld.Contains(button);

    public static bool GetMouseButtonUp(MouseButton button) => !_current.ButtonsHeld.Contains(button) && _previous.ButtonsHeld.Contains(button);

    public static bool GetMouseButton(int button) => GetMouseButton((MouseButton)button);

    public static bool GetMouseButtonDown(int button) => GetMouseButtonDown((MouseButton)button);

    public static bool GetMouseButtonUp(int button) => GetMouseButtonUp((MouseButton)button);

    /// <summary>A named axis; unknown names throw, as a typo should not read as "no input".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _current.MouseDelta.X * MouseAxisScale,
        "Mouse Y" => _current.MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _current.Wheel * MouseAxisScale,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
    };

    /// <summary>A named axis without smoothing: −1, 0 or 1 for the keyboard axes.</summary>
    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawDirection(Key.D, Key.RightArrow, Key.A, Key.LeftArrow),
        "Vertical" => RawDirection(Key.W, Key.UpArrow, Key.S, Key.DownArrow),
        _ => GetAxis(name),
    };

    /// <summary>Moves this frame's state to the previous slot and takes the new snapshot.</summary>
    internal static void BeginFrame(InputSnapshot next, float deltaTime)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(next);
        InputString = _current.TypedText.ToString();
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), deltaTime);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), deltaTime);
    }

    internal static void Reset()
    {
        _current = new InputSnapshot();
        _previous = new InputSnapshot();
        _horizontal = 0;
        _vertical = 0;
        InputString = "";
    }

    private static float RawDirection(Key pos1, Key pos2, Key neg1, Key neg2)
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
