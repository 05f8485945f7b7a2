using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays children out in equal cells, row by row from the upper-left corner. With a column count of
/// 0 as many columns fit as the width allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and rows (y), canvas units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ConstraintCount { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            var (columns, rows) = Shape(LayoutChildren().Count, rt?.Rect.Width ?? 0);
            return new Vector2(Padding.Horizontal, Padding.Vertical) + BlockSize(columns, rows);
        }
    }

    internal override void Arrange(Vector2 size, List<RectTransform> children)
    {
        var (columns, rows) = Shape(children.Count, size.X);
        var block = BlockSize(columns, rows);
        var left = Padding.Left + (size.X - Padding.Horizontal - block.X) * ChildAlignment.Horizontal();
        var top = Padding.Top + (size.Y - Padding.Vertical - block.Y) * ChildAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    /// <summary>Columns actually used (never more than the children) and rows.</summary>
    private (int Columns, int Rows) Shape(int count, float width)
    {
        if (count == 0) return (1, 0);
        var columns = ConstraintCount > 0
            ? ConstraintCount
            : (int)MathF.Floor((width - Padding.Horizontal + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X));
        columns = Math.Clamp(columns, 1, count);
        return (columns, (count + columns - 1) / columns);
    }

    private Vector2 BlockSize(int columns, int rows) => rows == 0
        ? Vector2.Zero
        : new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
}
