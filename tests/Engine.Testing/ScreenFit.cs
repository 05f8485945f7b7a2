using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Checks, from the widgets' rectangles, that every button a player can see is whole on the screen.
/// A button inside a scroll view only has to lie inside the viewport along the axes that do not scroll
/// (the others are reached by scrolling), and the viewport itself has to be whole on the screen.
/// </summary>
public static class ScreenFit
{
    private const float Tolerance = 0.5f;

    /// <summary>Every active button of the world, with its screen rectangle (pixels, origin bottom-left).</summary>
    public static IReadOnlyList<(string Path, Rect Rect)> ActiveButtons(World world) =>
        world.Roots
            .SelectMany(r => r.GetComponentsInChildren<Button>())
            .Where(b => b.IsActiveAndEnabled)
            .Select(b => (PathOf(b.SceneObject), b.RectTransform.ScreenRect))
            .ToList();

    /// <summary>One line per active button that is cut by the edge of the screen or of its scroll view.</summary>
    public static IReadOnlyList<string> CutButtons(World world)
    {
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var cut = new List<string>();
        foreach (var button in world.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).Where(b => b.IsActiveAndEnabled))
        {
            var problem = Problem(button.RectTransform, screen);
            if (problem != null) cut.Add($"{PathOf(button.SceneObject)} {Show(button.RectTransform.ScreenRect)}: {problem}");
        }
        return cut;
    }

    /// <summary>One line per pair of active buttons under the same parent whose rectangles overlap.</summary>
    public static IReadOnlyList<string> OverlappingButtons(World world)
    {
        var overlaps = new List<string>();
        var groups = world.Roots
            .SelectMany(r => r.GetComponentsInChildren<Button>())
            .Where(b => b.IsActiveAndEnabled)
            .GroupBy(b => b.SceneObject.Transform.Parent);
        foreach (var siblings in groups)
        {
            var list = siblings.ToList();
            for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
            {
                var a = Shrunk(list[i].RectTransform.ScreenRect);
                var b = Shrunk(list[j].RectTransform.ScreenRect);
                if (a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax)
                    overlaps.Add($"{PathOf(list[i].SceneObject)} {Show(a)} overlaps {list[j].Name} {Show(b)}");
            }
        }
        return overlaps;
    }

    /// <summary>The object's names from its root down, for messages.</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public static string Show(Rect r) => $"({r.XMin:0.#}, {r.YMin:0.#})–({r.XMax:0.#}, {r.YMax:0.#})";

    private static string? Problem(RectTransform rt, Rect screen)
    {
        var rect = rt.ScreenRect;
        var scroll = ScrollOf(rt);
        if (scroll?.Viewport is not { } viewport) return Outside(rect, screen, true, true) ? "outside the screen " + Show(screen) : null;
        var bounds = viewport.ScreenRect;
        if (Outside(rect, bounds, !scroll.Horizontal, !scroll.Vertical)) return "outside its scroll view " + Show(bounds);
        return Problem(viewport, screen) is { } p ? "its scroll view is " + p : null;
    }

    /// <summary>The nearest scroll view above the widget whose viewport holds it.</summary>
    private static ScrollRect? ScrollOf(RectTransform rt)
    {
        for (var t = rt.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollRect>() is { Viewport: not null } scroll && scroll.Viewport != rt) return scroll;
        }
        return null;
    }

    private static bool Outside(Rect r, Rect bounds, bool checkX, bool checkY) =>
        (checkX && (r.XMin < bounds.XMin - Tolerance || r.XMax > bounds.XMax + Tolerance)) ||
        (checkY && (r.YMin < bounds.YMin - Tolerance || r.YMax > bounds.YMax + Tolerance));

    private static Rect Shrunk(Rect r) => Rect.FromMinMax(r.Min + new System.Numerics.Vector2(Tolerance), r.Max - new System.Numerics.Vector2(Tolerance));
}
