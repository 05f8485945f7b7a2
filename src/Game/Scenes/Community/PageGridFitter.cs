using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>
/// Lays a page of nine cards out as three rows of three when the view is tall enough, else as a row
/// of five over a row of four; the grid stands in the middle of the view, and the content is never
/// shorter than the view, so the wheel scrolls only a grid taller than it.
/// </summary>
public sealed class PageGridFitter : Component
{
    public GridLayoutGroup Grid { get; set; } = null!;
    public RectTransform Viewport { get; set; } = null!;

    /// <summary>Columns of the square layout and of the wide one.</summary>
    public const int SquareColumns = 3, WideColumns = 5;

    protected override void LateUpdate()
    {
        var view = Viewport.Rect.Size;
        var squareHeight = 3 * Grid.CellSize.Y + 2 * Grid.Spacing.Y;
        var squareWidth = SquareColumns * Grid.CellSize.X + (SquareColumns - 1) * Grid.Spacing.X;
        var wideWidth = WideColumns * Grid.CellSize.X + (WideColumns - 1) * Grid.Spacing.X;
        Grid.ConstraintCount = view.Y >= squareHeight || view.X < wideWidth && view.X >= squareWidth ? SquareColumns : WideColumns;
        var content = Grid.GetComponent<RectTransform>()!;
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, MathF.Max(view.Y, Grid.PreferredSize.Y));
    }
}
