using System.Numerics;
using Engine.UI;

namespace Cragmoor;

/// <summary>Small helpers for scroll views.</summary>
public static class ScrollRectUtils
{
    /// <summary>Shows the top of the scroll view's content.</summary>
    public static void ScrollToTop(ScrollRect scrollRect) => scrollRect.NormalizedPosition = new Vector2(0, 1);
}
