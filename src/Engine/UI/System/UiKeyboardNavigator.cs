using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The keyboard road through the buttons: Tab and Shift+Tab walk them in reading order, the arrow
/// keys step to the nearest one in that direction, Enter presses the focused button (or, with none,
/// the screen's default one) and Escape presses the topmost cancel button. Only buttons the pointer
/// could click count: active, interactable and not covered by a panel, an alert or the transition.
/// The focus shows as a ring, and only once the keyboard moved it; a pointer press hides it.
/// </summary>
internal sealed class UiKeyboardNavigator
{
    /// <summary>Canvas units between a button's edge and its focus ring, and the ring's width.</summary>
    public const float RingGap = 4;
    public const float RingWidth = 3;

    /// <summary>The button with the keyboard focus, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True when Escape pressed a cancel button this frame.</summary>
    public bool CancelPressed { get; private set; }

    public void Process(IReadOnlyList<Canvas> canvases, bool keyboardTaken)
    {
        CancelPressed = false;
        if (Focused != null && !IsReachable(canvases, Focused)) Focused = null;
        if (keyboardTaken) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            var cancel = Reachable(canvases).LastOrDefault(b => b.IsCancel);
            if (cancel == null) return;
            CancelPressed = true;
            cancel.Activate();
            return;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            (Focused ?? Reachable(canvases).LastOrDefault(b => b.IsDefault))?.Activate();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            Focused = Step(ReadingOrder(Reachable(canvases)), back ? -1 : 1);
            return;
        }
        var direction = Input.GetKeyDown(Key.RightArrow) ? Vector2.UnitX
            : Input.GetKeyDown(Key.LeftArrow) ? -Vector2.UnitX
            : Input.GetKeyDown(Key.UpArrow) ? Vector2.UnitY
            : Input.GetKeyDown(Key.DownArrow) ? -Vector2.UnitY
            : Vector2.Zero;
        if (direction != Vector2.Zero) Focused = Nearest(Reachable(canvases), direction);
    }

    /// <summary>Drops the focus (the pointer took over, or the scene is gone).</summary>
    public void Clear() => Focused = null;

    /// <summary>Gives the focus to <paramref name="button"/> (or to none), as if the keyboard had moved it there.</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>Emits the focus ring around the focused button, in window pixels, on top of everything.</summary>
    public void DrawRing(List<UiDrawCommand> output, Color color)
    {
        if (Focused is not { } button || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy) return;
        var rect = button.RectTransform.ScreenRect;
        var scale = button.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var gap = RingGap * scale;
        var width = RingWidth * scale;
        // Window pixels: origin top-left, y down.
        var outer = new Rect(rect.X - gap - width, Screen.Height - rect.YMax - gap - width, rect.Width + 2 * (gap + width), rect.Height + 2 * (gap + width));
        output.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(outer.X, outer.Y, outer.Width, width), color));
        output.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(outer.X, outer.YMax - width, outer.Width, width), color));
        output.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(outer.X, outer.Y + width, width, outer.Height - 2 * width), color));
        output.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(outer.XMax - width, outer.Y + width, width, outer.Height - 2 * width), color));
    }

    private Button? Step(IReadOnlyList<Button> ordered, int by)
    {
        if (ordered.Count == 0) return null;
        var at = Focused == null ? -1 : IndexOf(ordered, Focused);
        if (at < 0) return by > 0 ? ordered[0] : ordered[^1];
        return ordered[((at + by) % ordered.Count + ordered.Count) % ordered.Count];
    }

    private static int IndexOf(IReadOnlyList<Button> list, Button button)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == button) return i;
        }
        return -1;
    }

    /// <summary>The button nearest the focused one in <paramref name="direction"/>; the first in reading order when none has the focus.</summary>
    private Button? Nearest(List<Button> buttons, Vector2 direction)
    {
        if (Focused == null || !buttons.Contains(Focused)) return ReadingOrder(buttons).FirstOrDefault();
        var from = Focused.RectTransform.ScreenRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == Focused) continue;
            var offset = b.RectTransform.ScreenRect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            // Straight ahead beats a closer button off to the side.
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best ?? Focused;
    }

    /// <summary>Rows from the top of the screen down, each left to right; a button joins a row when its centre lies within the row's height.</summary>
    private static List<Button> ReadingOrder(IEnumerable<Button> buttons)
    {
        var byTop = buttons.Select(b => (Button: b, Rect: b.RectTransform.ScreenRect)).OrderByDescending(e => e.Rect.YMax).ToList();
        var ordered = new List<Button>(byTop.Count);
        var row = new List<(Button Button, Rect Rect)>();
        var rowBottom = float.MaxValue;
        foreach (var entry in byTop)
        {
            if (row.Count > 0 && entry.Rect.Center.Y < rowBottom)
            {
                ordered.AddRange(row.OrderBy(e => e.Rect.X).Select(e => e.Button));
                row.Clear();
            }
            if (row.Count == 0) rowBottom = entry.Rect.YMin;
            row.Add(entry);
        }
        ordered.AddRange(row.OrderBy(e => e.Rect.X).Select(e => e.Button));
        return ordered;
    }

    /// <summary>Buttons the pointer could click now, in drawing order (the last one is on top).</summary>
    private static List<Button> Reachable(IReadOnlyList<Canvas> canvases)
    {
        var found = new List<Button>();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) Collect(canvas.Transform, found);
        }
        found.RemoveAll(b => !IsReachable(canvases, b));
        return found;
    }

    private static void Collect(Transform node, List<Button> into)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyRequested) return;
        foreach (var c in obj.Components)
        {
            if (c is Button { IsActiveAndEnabled: true } b && b.IsInteractable()) into.Add(b);
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    /// <summary>True when the pointer at the button's centre would land on it (or on a part of it).</summary>
    private static bool IsReachable(IReadOnlyList<Canvas> canvases, Button button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        var rect = button.RectTransform.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        for (var t = UiRaycaster.Raycast(canvases, rect.Center)?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == button.SceneObject) return true;
        }
        return false;
    }
}
