using System.Numerics;

namespace Engine;

/// <summary>
/// What a backend read from the devices for one frame. Positions are screen pixels with the origin at
/// the bottom-left corner and y up; the mouse delta follows the same axes.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<MouseButton> ButtonsHeld { get; } = new();

    /// <summary>
    /// Buttons that went down since the last snapshot, even if they are up again: a click shorter than
    /// a frame shows here and in <see cref="ButtonsReleased"/> while <see cref="ButtonsHeld"/> never has it.
    /// A backend that can only see the held state leaves these empty.
    /// </summary>
    public HashSet<MouseButton> ButtonsPressed { get; } = new();

    /// <summary>Buttons that went up since the last snapshot, even if they are down again.</summary>
    public HashSet<MouseButton> ButtonsReleased { get; } = new();
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public List<Touch> Touches { get; } = new();
    public System.Text.StringBuilder TypedText { get; } = new();
    public bool HasMouse { get; set; } = true;
    public bool TouchSupported { get; set; }

    public void CopyFrom(InputSnapshot other)
    {
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        ButtonsHeld.Clear();
        ButtonsHeld.UnionWith(other.ButtonsHeld);
        ButtonsPressed.Clear();
        ButtonsPressed.UnionWith(other.ButtonsPressed);
        ButtonsReleased.Clear();
        ButtonsReleased.UnionWith(other.ButtonsReleased);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        TypedText.Clear().Append(other.TypedText);
        HasMouse = other.HasMouse;
        TouchSupported = other.TouchSupported;
    }
}
