using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// Keeps the screen's layout rectangles inside the safe area (the whole window on the desktop) and
/// re-fits them only when the area changes, such as when the window is resized.
/// </summary>
public sealed class SafeAreaController : Component
{
    private Rect? _currentSafeArea;

    /// <summary>The rectangles to fit.</summary>
    public List<RectTransform> Rects { get; } = new();

    /// <summary>
    /// The canvas whose width-or-height match follows the area; optional. The game's screens leave it
    /// unset: their canvases match the window's narrower side (<see cref="ScreenMatchMode.Expand"/>),
    /// while this formula matches the width whenever the area is the whole window, which cuts a wide
    /// window's layout at the top and bottom.
    /// </summary>
    public Canvas? Scaler { get; set; }

    /// <summary>How many times the layout was fitted (a new area).</summary>
    public int FitCount { get; private set; }

    protected override void Update()
    {
        var area = Engine.Screen.SafeArea;
        if (_currentSafeArea is { } current && current.Equals(area)) return;
        float width = Engine.Screen.Width, height = Engine.Screen.Height;
        foreach (var rect in Rects)
        {
            rect.AnchorMin = new Vector2(area.X / width, area.Y / height);
            rect.AnchorMax = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        }
        if (Scaler != null) Scaler.MatchWidthOrHeight = MathF.Abs(MathF.Min(area.Width / width, area.Height / height) - 1) * 2;
        _currentSafeArea = area;
        FitCount++;
    }
}
