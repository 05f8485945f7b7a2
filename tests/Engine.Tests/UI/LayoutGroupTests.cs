/*
 * Checks where the layout groups place and size their children, and how a ContentSizeFitter
 * follows them. Each test builds a container, sets the group's properties, adds children and runs
 * a frame, because the layout is applied during the frame. Results are read as world rectangles,
 * with y counted from the bottom of the canvas. Every theory row rebuilds the whole layout and
 * checks one child of it.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// A 500 × 600 column at the centre of a 1280×720 canvas (x 390..890, y 60..660), padding left 10,
    /// right 20, top 30, spacing 16; children 100, 200, 300 wide and 50, 80, 40 high, with an inactive
    /// child between the second and the third and an off-centre pivot on the second.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, 0, 400, 580, 470, 50)]
    [InlineData(TextAnchor.UpperLeft, true, 1, 400, 484, 470, 80)]
    [InlineData(TextAnchor.UpperLeft, true, 2, 400, 428, 470, 40)]
    [InlineData(TextAnchor.LowerCenter, false, 0, 585, 212, 100, 50)]
    [InlineData(TextAnchor.LowerCenter, false, 1, 535, 116, 200, 80)]
    [InlineData(TextAnchor.LowerCenter, false, 2, 485, 60, 300, 40)]
    [InlineData(TextAnchor.MiddleRight, false, 0, 770, 396, 100, 50)]
    public void Vertical_layout_stacks_active_children_from_the_top(TextAnchor alignment, bool controlWidth, int child, float x, float y, float w, float h)
    {
        using var engine = new TestEngine();
        var column = UiFactory.CreateCanvas().CreateChild("Column");
        column.SizeDelta = new Vector2(500, 600);
        var group = column.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top, bottom. The inner area is therefore x 400..870 and y
        // 60..630.
        group.Padding = new RectOffset(10, 20, 30, 0);
        group.Spacing = 16;
        // Children plus gaps are 50 + 80 + 40 + 2 × 16 = 202 high. For MiddleRight the 570 high
        // inner area leaves 368 spare, half of it above: the first child's top is at 630 - 184 =
        // 446 and its bottom at 396.
        group.ChildAlignment = alignment;
        // When true, children are stretched to the inner width of 470; when false they keep their
        // own widths.
        group.ChildControlWidth = controlWidth;
        // ToArray creates the children now and once. Left lazy, the query would create new ones on
        // each enumeration.
        var items = new[] { (100f, 50f), (200f, 80f), (300f, 40f) }.Select((s, i) =>
        {
            var rt = column.CreateChild($"Item {i}");
            rt.SizeDelta = new Vector2(s.Item1, s.Item2);
            return rt;
        }).ToArray();
        // The expected rectangles ignore the pivot, so the group must allow for it when it sets
        // the position.
        items[1].Pivot = new Vector2(0.2f, 0.9f);
        column.CreateChild("Hidden").SceneObject.SetActive(false);
        // Moves the third item behind the hidden child. If the hidden one counted, it would add at
        // least another gap of 16.
        items[2].Transform.SetAsLastSibling();

        engine.Frame();

        UiSystemTests.AssertRect(new Rect(x, y, w, h), items[child].GetWorldRect());
    }

    /// <summary>A grid in the top-left corner of the canvas: cells 200 × 150, gaps 20 × 10, padding left 15 and top 5, six cells.</summary>
    [Theory]
    [InlineData(4, 1000, TextAnchor.UpperLeft, 0, 15, 565)]
    [InlineData(4, 1000, TextAnchor.UpperLeft, 3, 675, 565)]
    [InlineData(4, 1000, TextAnchor.UpperLeft, 4, 15, 405)]
    [InlineData(4, 1000, TextAnchor.UpperLeft, 5, 235, 405)]
    [InlineData(0, 800, TextAnchor.UpperLeft, 2, 455, 565)]
    [InlineData(0, 800, TextAnchor.UpperLeft, 3, 15, 405)]
    [InlineData(4, 1000, TextAnchor.UpperCenter, 0, 77.5f, 565)]
    [InlineData(4, 1000, TextAnchor.UpperCenter, 4, 77.5f, 405)]
    public void Grid_fills_rows_from_the_upper_left(int columns, float width, TextAnchor alignment, int child, float x, float y)
    {
        using var engine = new TestEngine();
        // Anchored at the top-left corner, so the first row's bottom is at 720 - 5 - 150 = 565 and
        // the second's 160 lower.
        var grid = UiFactory.CreateCanvas().CreateChild("Grid").Place(new Vector2(0, 1), new Vector2(width, 600));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(200, 150);
        layout.Spacing = new Vector2(20, 10);
        layout.Padding = new RectOffset(15, 0, 5, 0);
        // Zero means as many columns as fit: of the 785 left in an 800 wide grid, three cells take
        // 640 and four would take 860.
        layout.ConstraintCount = columns;
        // Centring moves the full block, not each row. Four columns take 860 of 985, so the start
        // is 15 + 62.5 = 77.5, and the second row of two cells starts there too.
        layout.ChildAlignment = alignment;
        var cells = Enumerable.Range(0, 6).Select(i => grid.CreateChild($"Cell {i}")).ToArray();

        engine.Frame();

        UiSystemTests.AssertRect(new Rect(x, y, 200, 150), cells[child].GetWorldRect());
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_rows_so_it_can_scroll()
    {
        using var engine = new TestEngine();
        // The starting height of 10 is far too small, so the fitter has to supply the height.
        var content = UiFactory.CreateCanvas().CreateChild("Content").Place(new Vector2(0.5f, 1), new Vector2(1000, 10));
        var layout = content.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(200, 150);
        layout.Spacing = new Vector2(20, 10);
        layout.Padding = new RectOffset(0, 0, 5, 5);
        layout.ConstraintCount = 4;
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 9; i++) content.CreateChild($"Cell {i}");

        engine.Frame();
        Assert.Equal(5 + 3 * 150 + 2 * 10 + 5, content.Rect.Height, 3);

        // The ninth cell is alone in the third row, so removing it takes away a row and a gap: 480
        // becomes 320.
        SceneObject.Destroy(content.Transform.GetChild(8).SceneObject);
        engine.Frames(2);
        Assert.Equal(5 + 2 * 150 + 10 + 5, content.Rect.Height, 3);
    }
}
