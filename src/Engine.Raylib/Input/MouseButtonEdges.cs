namespace Engine.Raylib;

/// <summary>
/// The mouse button presses and releases the window reported since the last frame, one set each. Raylib
/// keeps only the held state, so a click that goes down and up between two frames leaves no trace
/// there; these sets keep it until the frame reads them.
/// </summary>
internal sealed class MouseButtonEdges
{
    // The window library's codes: buttons 0–2 are left, right, middle; actions 0 release, 1 press.
    private const int ReleaseAction = 0;
    private const int PressAction = 1;

    private readonly HashSet<MouseButton> _pressed = new();
    private readonly HashSet<MouseButton> _released = new();

    /// <summary>Notes one button event as the window library reports it; other buttons and actions are ignored.</summary>
    public void Record(int button, int action)
    {
        if (button is < (int)MouseButton.Left or > (int)MouseButton.Middle) return;
        var which = (MouseButton)button;
        if (action == PressAction) _pressed.Add(which);
        else if (action == ReleaseAction) _released.Add(which);
    }

    /// <summary>Adds the events since the last call to the snapshot's pressed and released sets and forgets them.</summary>
    public void MoveTo(InputSnapshot into)
    {
        into.ButtonsPressed.UnionWith(_pressed);
        into.ButtonsReleased.UnionWith(_released);
        _pressed.Clear();
        _released.Clear();
    }
}
