using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors (fractions of the
/// parent, (0,0) = bottom-left), a pivot (fraction of its own rectangle) and offsets in canvas units.
/// The object's <see cref="Transform.LocalScale"/> scales it about the pivot and the z of
/// <see cref="Transform.LocalEulerAngles"/> turns it; <see cref="Transform.LocalPosition"/> is not used.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>Point of the rectangle, as a fraction of its size, that the position, scale and rotation refer to.</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Pivot position relative to the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect Rect => GetSpace().Local;

    /// <summary>The root canvas this rectangle belongs to, or null when it is outside every canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner (bounds when rotated).</summary>
    public Rect GetWorldRect() => GetSpace().WorldRect;

    /// <summary>The rectangle in screen pixels, origin bottom-left (bounds when rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = GetWorldRect();
            var s = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>True when a screen point (pixels, origin bottom-left) falls inside the rectangle, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocalPoint(screenPoint));

    /// <summary>A screen point (pixels, origin bottom-left) in this rectangle's local units, relative to the pivot.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        var s = Canvas?.ScaleFactor ?? 1f;
        return GetSpace().WorldToLocal(screenPoint / s);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSpace().Local.Size;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    internal RectSpace GetSpace()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return canvas.RootSpace(Pivot);
        return ComputeSpace(ParentSpace());
    }

    /// <summary>The space of the nearest ancestor with a rectangle; outside a canvas, the screen in pixels.</summary>
    internal RectSpace ParentSpace()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt != null) return rt.GetSpace();
        }
        return RectSpace.Flat(new Rect(0, 0, Screen.Width, Screen.Height));
    }

    internal RectSpace ComputeSpace(in RectSpace parent)
    {
        if (SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) return canvas.RootSpace(Pivot);
        var parentSize = parent.Local.Size;
        var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        var local = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var anchorPoint = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        var pivotInParent = parent.Local.Min + parentSize * anchorPoint + AnchoredPosition;
        var scale = Transform.LocalScale;
        return new RectSpace(
            parent.LocalToWorld(pivotInParent),
            parent.Scale * new Vector2(scale.X, scale.Y),
            parent.Angle + LocalAngle(),
            local);
    }

    /// <summary>Counter-clockwise turn about z in degrees, read from the rotation so other axes do not leak in.</summary>
    private float LocalAngle()
    {
        var q = Transform.LocalRotation;
        if (q == Quaternion.Identity) return 0;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
    }
}
