/*
 * Walks each active root canvas's tree and has its graphics append to the output list, which is in
 * painting order. One context per canvas carries the alpha and offset that a node passes down to
 * its branch. Visit and VisitChildren call each other, and Visit restores both values before it
 * returns.
 */
namespace Engine.UI;

/// <summary>
/// Emits the draw commands of every canvas: canvases in sort order, then depth first in sibling order,
/// so later siblings cover earlier ones.
/// </summary>
internal static class UiRenderer
{
    public static void Emit(IReadOnlyList<Canvas> drawOrder, List<UiDrawCommand> output)
    {
        foreach (var canvas in drawOrder)
        {
            // Visit does not stop at a nested canvas, so starting from one here too would draw it
            // twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var context = new UiDrawContext(output, canvas.ScaleFactor, Screen.Height);
            Visit(canvas.Transform, default, context);
        }
    }

    private static void Visit(Transform node, in RectSpace parentSpace, UiDrawContext context)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyRequested) return;
        var rt = obj.GetComponent<RectTransform>();
        var space = rt?.ComputeSpace(parentSpace) ?? parentSpace;
        var alpha = context.Alpha;
        var offset = context.Offset;
        foreach (var group in obj.GetComponents<CanvasGroup>())
        {
            if (group.Enabled) context.Alpha *= group.Alpha;
        }
        var selectable = obj.GetComponent<Selectable>();
        if (selectable is { Enabled: true } && !selectable.IsInteractable()) context.Alpha *= UiDefaults.DisabledAlpha;
        // Alphas multiply, so at zero no descendant could show and the whole branch is skipped.
        if (context.Alpha > 0)
        {
            if (rt != null)
            {
                foreach (var graphic in obj.GetComponents<Graphic>())
                {
                    if (graphic.Enabled) graphic.Draw(context, space);
                }
            }
            // The label rides on the sunken face of a pressed button.
            if (selectable is Button { Enabled: true, ShowFace: true, IsPressed: true })
            {
                // Added after the button's own graphics, which sink their face themselves, so only
                // the children move.
                context.Offset += new System.Numerics.Vector2(0, UiDefaults.ButtonPressDepth * context.PixelsPerUnit(space));
            }
            VisitChildren(node, space, context, obj.GetComponent<ScrollRect>());
        }
        // Under a parent at 0.5, a group of 0.5 draws at 0.25; the next sibling must start from
        // 0.5 again.
        context.Alpha = alpha;
        context.Offset = offset;
    }

    private static void VisitChildren(Transform node, in RectSpace space, UiDrawContext context, ScrollRect? scroll)
    {
        if (scroll is not { Enabled: true })
        {
            for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), space, context);
            return;
        }
        // Pop only after a successful push, or the clips would go out of step.
        if (context.PushClip(scroll.ViewRect.GetWorldRect()))
        {
            for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), space, context);
            context.PopClip();
        }
        // Drawn after the pop, so it covers the content and escapes the view's clip.
        scroll.DrawScrollbar(context);
    }
}
