/*
 * Supplies fixed colours, font sizes and control dimensions as shared values, with no methods to
 * call. Colours are built once, when the type is initialised, because Color.FromHex is a run-time
 * call and cannot give a constant. The numbers are constants that the compiler copies into the
 * code using them, so a changed size reaches another assembly only once that assembly is rebuilt.
 */
namespace Engine.UI;

/// <summary>The game's look in one place: palette, type sizes and control metrics at the reference resolution.</summary>
public static class UiStyle
{
    public static readonly Color SkyTop = Color.FromHex("#6FB8E8");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBFA");
    public static readonly Color PanelBackdrop = Color.FromHex("#0A1423", 0.72f);
    public static readonly Color Card = Color.FromHex("#FFFFFF", 0.92f);
    public static readonly Color CardTitle = Color.FromHex("#1E2A38");
    public static readonly Color TextOnDark = Color.White;
    public static readonly Color TextShadow = Color.FromHex("#000000", 0.45f);
    public static readonly Color Accent = Color.FromHex("#FFC107");
    public static readonly Color FieldBorder = Color.FromHex("#3D5A80");
    public static readonly Color SliderTrack = Color.FromHex("#FFFFFF", 0.35f);
    public static readonly Color Scrollbar = Color.FromHex("#FFFFFF", 0.7f);
    public static readonly Color Overlay = Color.FromHex("#0A1423");

    public const float TitleSize = 56;
    public const float HeadingSize = 36;
    public const float BodySize = 24;
    public const float SmallSize = 18;

    public const float TextShadowOffset = 2;
    /// <summary>
    /// UiDrawContext.Fill caps a radius at half the shorter side, so 18 on a rectangle 20 units
    /// high comes out as 10.
    /// </summary>
    public const float PanelRadius = 18;
    public const float CardRadius = 12;
    public const float ButtonRadius = 14;
    public const float ButtonEdge = 4;
    public const float ButtonPressDepth = 2;
    public const float DisabledAlpha = 0.4f;
    public const float SliderTrackHeight = 8;
    public const float SliderThumbSize = 28;
    public const float FieldBorderWidth = 2;
    public const float FieldPadding = 14;
    public const float CaretBlinkSeconds = 0.5f;
    public const float ScrollbarWidth = 6;
}
