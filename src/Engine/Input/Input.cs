using System.Numerics;

namespace Engine;

/// <summary>
/// Device state of the current frame of the calling thread's engine (see <see cref="InputState"/> for
/// the axes). Screen positions are pixels with the origin bottom-left, y up.
/// </summary>
public static class Input
{
    private static InputState State => EngineState.Current.Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    /// <summary>Wheel movement this frame in notches (positive away from the player).</summary>
    public static float MouseWheel => State.MouseWheel;

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static int TouchCount => State.TouchCount;

    /// <summary>True when the device has a touch screen.</summary>
    public static bool TouchSupported => State.TouchSupported;

    public static bool MousePresent => State.MousePresent;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.InputString;

    public static bool AnyKey => State.AnyKey;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    public static bool GetMouseButton(int button) => GetMouseButton((MouseButton)button);

    public static bool GetMouseButtonDown(int button) => GetMouseButtonDown((MouseButton)button);

    public static bool GetMouseButtonUp(int button) => GetMouseButtonUp((MouseButton)button);

    /// <summary>A named axis; unknown names throw, as a typo should not read as "no input".</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>A named axis without smoothing: −1, 0 or 1 for the keyboard axes.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
}
