using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One pointer (the mouse or a finger) as the UI sees it. Positions are screen pixels with the origin
/// at the bottom-left, y up. The same instance follows the pointer from press to release.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; the finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public MouseButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame in notches (y positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events, if a drag handler was found under the press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost widget under the pointer this frame.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>True while held and pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while the release can still count as a click (no drag has started).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A pointer-down handler may clear this to get drag events from the first pixel (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
