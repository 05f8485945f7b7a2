using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: moves its <see cref="Content"/> inside the <see cref="Viewport"/> with the wheel and
/// by dragging, never past the content's edges, and clips what lies outside the viewport. A thin
/// scrollbar shows while the player scrolls and fades out shortly after.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float ScrollbarHoldSeconds = 0.8f;
    private const float ScrollbarFadeSeconds = 0.3f;

    private float _lastScrollTime = float.NegativeInfinity;

    /// <summary>The rectangle that moves; usually a child of the viewport, anchored at its top.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null means this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>True while the content is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// Where the view is, 0 to 1 per axis: x 0 = left edge, y 1 = top edge (as common engines count).
    /// An axis with nothing hidden reads as its start, (0, 1).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    internal RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Stops any drag in progress (a new scene, a list rebuilt).</summary>
    public void StopMovement() => IsDragging = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        var scale = ViewRect.Canvas?.ScaleFactor ?? 1f;
        if (Scroll(eventData.Delta / scale)) _lastScrollTime = Time.UnscaledTime;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var amount = eventData.ScrollDelta.Y * ScrollSensitivity;
        // Wheel away from the player shows what lies above (or, sideways only, to the left).
        var delta = Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0);
        if (Scroll(delta)) _lastScrollTime = Time.UnscaledTime;
    }

    /// <summary>Moves the content by canvas units within its bounds; true when it moved.</summary>
    internal bool Scroll(Vector2 delta)
    {
        if (Content == null) return false;
        var moved = new Vector2(Horizontal ? Clamp(0, delta.X) : 0, Vertical ? Clamp(1, delta.Y) : 0);
        return Move(moved);
    }

    /// <summary>Pulls the content back inside the viewport when it ended up past an edge (it shrank).</summary>
    internal void ClampToBounds()
    {
        if (Content == null || IsDragging) return;
        Move(new Vector2(Horizontal ? Clamp(0, 0) : 0, Vertical ? Clamp(1, 0) : 0));
    }

    internal void DrawScrollbar(UiDrawContext context)
    {
        if (Content == null) return;
        var since = Time.UnscaledTime - _lastScrollTime;
        var alpha = IsDragging ? 1f : MathUtil.Clamp01(1f - (since - ScrollbarHoldSeconds) / ScrollbarFadeSeconds);
        if (alpha <= 0) return;
        var view = ViewRect.GetWorldRect();
        var content = Content.GetWorldRect();
        var space = RectSpace.Flat(view);
        var w = UiDefaults.ScrollbarWidth;
        var color = UiDefaults.Scrollbar with { A = UiDefaults.Scrollbar.A * alpha };
        if (Vertical && content.Height > view.Height)
        {
            var length = MathF.Max(3 * w, view.Height * view.Height / content.Height);
            var y = (view.Height - length) * GetNormalized(1);
            context.Fill(space, new Rect(view.Width - w - 2, y, w, length), color, w / 2);
        }
        if (Horizontal && content.Width > view.Width)
        {
            var length = MathF.Max(3 * w, view.Width * view.Width / content.Width);
            var x = (view.Width - length) * GetNormalized(0);
            context.Fill(space, new Rect(x, 2, length, w), color, w / 2);
        }
    }

    private bool Move(Vector2 worldDelta)
    {
        if (Content == null || worldDelta == Vector2.Zero) return false;
        var parentScale = Content.ParentSpace().Scale;
        Content.AnchoredPosition += new Vector2(Div(worldDelta.X, parentScale.X), Div(worldDelta.Y, parentScale.Y));
        OnValueChanged.Invoke(NormalizedPosition);
        return true;
    }

    /// <summary>The part of a move along one axis that keeps the viewport covered; nothing when the content is the smaller.</summary>
    private float Clamp(int axis, float delta)
    {
        var (viewMin, viewMax, contentMin, contentMax) = Extents(axis);
        var size = contentMax - contentMin;
        if (size <= viewMax - viewMin) return 0;
        var newMin = Math.Clamp(contentMin + delta, viewMax - size, viewMin);
        return newMin - contentMin;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var (viewMin, viewMax, contentMin, contentMax) = Extents(axis);
        var hidden = contentMax - contentMin - (viewMax - viewMin);
        // Nothing to scroll: report the start of the axis (left, top).
        if (hidden <= 1e-4f) return axis == 0 ? 0 : 1;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (viewMin, viewMax, contentMin, contentMax) = Extents(axis);
        var hidden = contentMax - contentMin - (viewMax - viewMin);
        if (hidden <= 0) return;
        var target = viewMin - MathUtil.Clamp01(value) * hidden;
        Move(axis == 0 ? new Vector2(target - contentMin, 0) : new Vector2(0, target - contentMin));
    }

    private (float ViewMin, float ViewMax, float ContentMin, float ContentMax) Extents(int axis)
    {
        var view = ViewRect.GetWorldRect();
        var content = Content!.GetWorldRect();
        return axis == 0
            ? (view.XMin, view.XMax, content.XMin, content.XMax)
            : (view.YMin, view.YMax, content.YMin, content.YMax);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
