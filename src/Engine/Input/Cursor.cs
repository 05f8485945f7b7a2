namespace Engine;

/// <summary>
/// The mouse cursor's lock and visibility in the calling thread's engine. Screens declare what they
/// want; the engine hands the last value of each frame to the backend once, after the frame's updates.
/// </summary>
public static class Cursor
{
    public static CursorLockMode LockState
    {
        get => EngineState.Current.CursorLockState;
        set => EngineState.Current.CursorLockState = value;
    }

    public static bool Visible
    {
        get => EngineState.Current.CursorVisible;
        set => EngineState.Current.CursorVisible = value;
    }
}
