namespace Engine.UI;

/// <summary>
/// Brings a canvas's automatic layout up to date: content size fitters from the leaves up (a list's
/// height follows its items), then layout groups from the root down (a group places children whose
/// own sizes are settled), then scroll views are pulled back inside their content.
/// </summary>
internal static class UiLayoutPass
{
    public static void Run(Canvas canvas)
    {
        var scrolls = new List<ScrollRect>();
        Fit(canvas.Transform);
        Arrange(canvas.Transform, scrolls);
        foreach (var scroll in scrolls) scroll.ClampToBounds();
    }

    private static void Fit(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy) return;
        for (var i = 0; i < node.ChildCount; i++) Fit(node.GetChild(i));
        foreach (var fitter in node.SceneObject.GetComponents<ContentSizeFitter>())
        {
            if (fitter.Enabled) fitter.Apply();
        }
    }

    private static void Arrange(Transform node, List<ScrollRect> scrolls)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        foreach (var group in obj.GetComponents<LayoutGroup>())
        {
            if (group.Enabled) group.SetLayout();
        }
        if (obj.GetComponent<ScrollRect>() is { Enabled: true } scroll) scrolls.Add(scroll);
        for (var i = 0; i < node.ChildCount; i++) Arrange(node.GetChild(i), scrolls);
    }
}
