using System.Collections.Immutable;
using Engine;

namespace mfpsc;

/// <summary>
/// The keys and mouse buttons of the editor's building mode on the desktop, in one place: the tools
/// read them from here and the editor's help screen lists <see cref="All"/>.
/// </summary>
public static class EditorKeys
{
    public static readonly ImmutableArray<Key> Up = [Key.Space, Key.E];
    public static readonly ImmutableArray<Key> Down = [Key.LeftShift, Key.RightShift, Key.Q];
    public static readonly ImmutableArray<Key> OpenPalette = [Key.Tab, Key.B];
    public static readonly ImmutableArray<Key> Control = [Key.LeftControl, Key.RightControl];
    public static readonly ImmutableArray<Key> Shift = [Key.LeftShift, Key.RightShift];
    public const Key Undo = Key.Z;
    public const Key Redo = Key.Y;
    public const MouseButton Destroy = MouseButton.Left;
    public const MouseButton Place = MouseButton.Right;
    public const MouseButton Pick = MouseButton.Middle;

    /// <summary>Every binding as the help screen shows it: the keys, the strings-table key of the action and its English text.</summary>
    public static readonly ImmutableArray<EditorKeyBinding> All =
    [
        new("Mouse", "help_key_look", "Look around"),
        new("W A S D", "help_key_fly", "Fly"),
        new("Space / E", "help_key_up", "Fly up"),
        new("Shift / Q", "help_key_down", "Fly down"),
        new("Left button", "help_key_destroy", "Remove the block (hold to repeat)"),
        new("Right button", "help_key_place", "Place a block (hold to repeat)"),
        new("Wheel", "help_key_step", "Next or previous block type"),
        new("Middle button", "help_key_pick", "Take the type of the block under the cross-hair"),
        new("Tab / B", "help_key_palette", "Open the block palette"),
        new("Escape", "help_key_close", "Close the palette"),
        new("Ctrl+Z", "help_key_undo", "Undo"),
        new("Ctrl+Y / Ctrl+Shift+Z", "help_key_redo", "Redo"),
    ];

    /// <summary>True while any of <paramref name="keys"/> is held.</summary>
    public static bool Held(ImmutableArray<Key> keys)
    {
        foreach (var key in keys)
        {
            if (Input.GetKey(key)) return true;
        }
        return false;
    }

    /// <summary>True when any of <paramref name="keys"/> went down this frame.</summary>
    public static bool WentDown(ImmutableArray<Key> keys)
    {
        foreach (var key in keys)
        {
            if (Input.GetKeyDown(key)) return true;
        }
        return false;
    }

    /// <summary>Ctrl+Z went down this frame (without Shift, which makes it a redo).</summary>
    public static bool UndoPressed() => Held(Control) && Input.GetKeyDown(Undo) && !Held(Shift);

    /// <summary>Ctrl+Y or Ctrl+Shift+Z went down this frame.</summary>
    public static bool RedoPressed() => Held(Control) && (Input.GetKeyDown(Redo) || (Input.GetKeyDown(Undo) && Held(Shift)));
}
