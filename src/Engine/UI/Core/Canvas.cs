using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Sizes inside are in canvas units: the reference resolution is scaled to the
/// screen by matching its width, its height, or a blend of both (in log2 space, so a screen twice as
/// wide and half as tall keeps the scale at 1 when matching halfway), or by expanding: matching the
/// side that is narrower than the reference's shape, so the whole reference rectangle always fits.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order draw later (on top) and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the layout is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>How the reference resolution is fitted to the screen.</summary>
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = MathF.Max(1, Screen.Width) / MathF.Max(1, ReferenceResolution.X);
            var h = MathF.Max(1, Screen.Height) / MathF.Max(1, ReferenceResolution.Y);
            if (MatchMode == ScreenMatchMode.Expand) return MathF.Min(w, h);
            return MathF.Pow(2, MathUtil.Lerp(MathF.Log2(w), MathF.Log2(h), MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas's own size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>The rectangle of the canvas's object.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>True unless another canvas sits above this one (nested canvases lay out as plain rectangles).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    /// <summary>Lays out every canvas now, for code that reads positions right after building a layout.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current?.UpdateLayout();

    /// <summary>Order of first registration, which breaks ties between equal sort orders.</summary>
    internal long Sequence { get; set; } = -1;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiSystem.Current?.Register(this);

    protected internal override void OnDisable() => UiSystem.Current?.Unregister(this);

    internal RectSpace RootSpace(Vector2 pivot)
    {
        var size = Size;
        return new RectSpace(size * pivot, Vector2.One, 0, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }
}
