namespace Engine.UI;

/// <summary>How a canvas fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Matches the width, the height or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// Matches the narrower side: a window narrower than the reference's shape scales by its width, a
    /// wider one by its height, so the canvas is never smaller than the reference in either direction.
    /// </summary>
    Expand,
}
