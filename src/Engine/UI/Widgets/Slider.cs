using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal slider: a thin track, the filled part up to the value and a round thumb. Pressing
/// anywhere on it jumps the thumb there; dragging moves it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    /// <summary>When true the value snaps to integers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept within the range; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : MathUtil.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public Color TrackColor { get; set; } = UiDefaults.SliderTrack;

    public Color FillColor { get; set; } = UiDefaults.SliderFill;

    public Color ThumbColor { get; set; } = UiDefaults.SliderFill;

    /// <summary>Sets the value without telling the listeners (when loading saved settings).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        eventData.UseDragThreshold = false;
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable()) MoveTo(eventData.Position);
    }

    internal override void Draw(UiDrawContext context, in RectSpace space)
    {
        var r = space.Local;
        var radius = UiDefaults.SliderThumbSize / 2;
        var track = UiDefaults.SliderTrackHeight;
        var left = r.XMin + radius;
        var width = MathF.Max(0, r.Width - 2 * radius);
        var cy = r.Center.Y;
        var thumbX = left + width * NormalizedValue;
        context.Fill(space, new Rect(left, cy - track / 2, width, track), TrackColor * Color, track / 2);
        context.Fill(space, new Rect(left, cy - track / 2, thumbX - left, track), FillColor * Color, track / 2);
        context.Fill(space, new Rect(thumbX - radius, cy - radius, 2 * radius, 2 * radius), ThumbColor * Color, radius);
    }

    private void MoveTo(Vector2 screenPoint)
    {
        var local = RectTransform.ScreenToLocalPoint(screenPoint);
        var r = RectTransform.Rect;
        var radius = UiDefaults.SliderThumbSize / 2;
        var width = r.Width - 2 * radius;
        NormalizedValue = width <= 0 ? 0 : (local.X - r.XMin - radius) / width;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }
}
