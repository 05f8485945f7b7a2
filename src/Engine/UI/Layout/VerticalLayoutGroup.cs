/*
 * Computes a column of children from their current heights. PreferredSize reports the space the
 * column needs, and Arrange positions each child through Place; both use StackHeight, so measured
 * and placed heights agree.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Stacks children from the top down, keeping each child's height.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>When true every child is as wide as the padded area.</summary>
    public bool ChildControlWidth { get; set; } = true;

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            // Max throws on an empty sequence, hence the zero case.
            var width = children.Count == 0 ? 0 : children.Max(c => c.Rect.Width);
            return new Vector2(Padding.Horizontal + width, Padding.Vertical + StackHeight(children));
        }
    }

    internal override void Arrange(Vector2 size, List<RectTransform> children)
    {
        var innerWidth = size.X - Padding.Horizontal;
        var innerHeight = size.Y - Padding.Vertical;
        // Spare height is shared out by the alignment factor: top padding 10, inner height 200,
        // stack 120 and factor 0.5 start the column at 50.
        var top = Padding.Top + (innerHeight - StackHeight(children)) * ChildAlignment.FromTop();
        foreach (var child in children)
        {
            var current = child.Rect.Size;
            var width = ChildControlWidth ? innerWidth : current.X;
            // With ChildControlWidth on, the difference is zero and horizontal alignment has no
            // effect.
            var left = Padding.Left + (innerWidth - width) * ChildAlignment.Horizontal();
            Place(child, left, top, new Vector2(width, current.Y));
            top += current.Y + Spacing;
        }
    }

    /// <summary>
    /// Gaps number one fewer than children: heights 30 and 40 with spacing 10 give 80.
    /// </summary>
    private float StackHeight(List<RectTransform> children) =>
        children.Count == 0 ? 0 : children.Sum(c => c.Rect.Height) + Spacing * (children.Count - 1);
}
