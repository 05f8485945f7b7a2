using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object every frame (before pointer events and before drawing).
/// Placed children are anchored at the parent's top-left corner; their sizes are kept unless the
/// group controls them.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the block of children sits when it is smaller than the padded area.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size the children need, padding included (what a content size fitter uses).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) Arrange(rt.Rect.Size, LayoutChildren());
    }

    internal abstract void Arrange(Vector2 size, List<RectTransform> children);

    /// <summary>Children that take part: active, with a rectangle.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyRequested) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null) list.Add(rt);
        }
        return list;
    }

    /// <summary>Puts a child's top-left corner at (<paramref name="left"/>, <paramref name="top"/>) from the parent's top-left, with a size.</summary>
    protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + size.X * child.Pivot.X, -(top + size.Y * (1 - child.Pivot.Y)));
    }
}
