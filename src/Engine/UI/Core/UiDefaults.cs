using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a widget looks like before a game styles it: plain colours and everyday sizes at the reference
/// resolution. A game brings its own look by setting the widgets' properties.
/// </summary>
public static class UiDefaults
{
    public const float FontSize = 24;
    public static readonly Color TextColor = Color.White;
    public const float TextShadowOffset = 2;

    public static readonly Vector2 ButtonSize = new(160, 48);
    public const float ButtonRadius = 14;
    public const float ButtonEdge = 4;
    public const float ButtonPressDepth = 2;
    public const float DisabledAlpha = 0.4f;

    public static readonly Color SliderTrack = Color.FromHex("#FFFFFF", 0.35f);
    public static readonly Color SliderFill = Color.White;
    public const float SliderTrackHeight = 8;
    public const float SliderThumbSize = 28;

    public static readonly Color FieldText = Color.FromHex("#212121");
    public static readonly Color FieldBorder = Color.FromHex("#9E9E9E");
    public static readonly Color FieldFocusedBorder = Color.FromHex("#424242");
    public const float FieldBorderWidth = 2;
    public const float FieldPadding = 14;
    public const float FieldRadius = 12;
    public const float CaretBlinkSeconds = 0.5f;

    public static readonly Color Scrollbar = Color.FromHex("#FFFFFF", 0.7f);
    public const float ScrollbarWidth = 6;
}
