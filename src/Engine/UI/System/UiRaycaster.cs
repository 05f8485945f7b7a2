using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the topmost widget under a screen point: canvases from the highest sort order down, and
/// inside a canvas from the last drawn widget back to the first.
/// </summary>
internal static class UiRaycaster
{
    /// <summary>The object of the topmost pointer-catching graphic at a screen point, or null.</summary>
    public static SceneObject? Raycast(IReadOnlyList<Canvas> drawOrder, Vector2 screenPoint)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var canvas = drawOrder[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var hit = Visit(canvas.Transform, default, screenPoint / canvas.ScaleFactor);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? Visit(Transform node, in RectSpace parentSpace, Vector2 point)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyRequested) return null;
        foreach (var group in obj.GetComponents<CanvasGroup>())
        {
            if (group.Enabled && !group.BlocksRaycasts) return null;
        }
        var rt = obj.GetComponent<RectTransform>();
        var space = rt?.ComputeSpace(parentSpace) ?? parentSpace;

        var scroll = obj.GetComponent<ScrollRect>();
        var childrenReachable = scroll is not { Enabled: true } || scroll.ViewRect.GetSpace().ContainsWorldPoint(point);
        if (childrenReachable)
        {
            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                var hit = Visit(node.GetChild(i), space, point);
                if (hit != null) return hit;
            }
        }
        if (rt == null || !space.ContainsWorldPoint(point)) return null;
        foreach (var graphic in obj.GetComponents<Graphic>())
        {
            if (graphic.Enabled && graphic.CatchesPointer) return obj;
        }
        return null;
    }
}
