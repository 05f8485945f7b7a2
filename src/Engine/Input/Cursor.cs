namespace Engine;

/// <summary>
/// The mouse cursor's lock and visibility. Screens declare what they want; the engine hands the last
/// value of each frame to the backend once, after the frame's updates.
/// </summary>
public static class Cursor
{
    public static CursorLockMode LockState { get; set; } = CursorLockMode.None;

    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
