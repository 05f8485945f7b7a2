using System.Numerics;
using Engine;

namespace Cragmoor.Style;

/// <summary>
/// The game's look in one place: palette, type sizes and the named sizes of controls and panels, at
/// the reference resolution (1280 × 720).
/// </summary>
public static class UiStyle
{
    public static readonly Color SkyTop = Color.FromHex("#6FB8E8");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBFA");
    public static readonly Color PanelBackdrop = Color.FromHex("#0A1423", 0.72f);
    public static readonly Color Card = Color.FromHex("#FFFFFF", 0.92f);

    // The list card's face made opaque: an alert often stands over a panel of white labels, which a
    // see-through card lets show through its message.
    public static readonly Color AlertCardFace = Color.FromHex("#EEF1F4");
    public static readonly Color CardTitle = Color.FromHex("#1E2A38");
    public static readonly Color TextOnDark = Color.White;
    public static readonly Color TextShadow = Color.FromHex("#000000", 0.45f);
    public static readonly Color Accent = Color.FromHex("#FFC107");
    public static readonly Color FieldBorder = Color.FromHex("#3D5A80");
    public static readonly Color SliderTrack = Color.FromHex("#FFFFFF", 0.35f);
    public static readonly Color Overlay = Color.FromHex("#0A1423");

    public const float TitleSize = 56;
    public const float HeadingSize = 36;
    public const float BodySize = 24;

    /// <summary>The smallest type the game uses.</summary>
    public const float SmallSize = 18;

    public const float TextShadowOffset = 2;
    public const float PanelRadius = 18;
    public const float CardRadius = 12;
    public const float SliderTrackHeight = 8;

    /// <summary>The height no button goes below.</summary>
    public const float MinimumHeight = 64;

    /// <summary>The smallest primary button.</summary>
    public static readonly Vector2 PrimaryButton = new(260, MinimumHeight);

    /// <summary>A square button with a symbol for a label (pause, close, previous, next).</summary>
    public static readonly Vector2 IconButton = new(MinimumHeight, MinimumHeight);

    /// <summary>The card of an alert.</summary>
    public static readonly Vector2 AlertCard = new(560, 300);

    /// <summary>A button at the bottom right of an alert.</summary>
    public static readonly Vector2 AlertButton = new(160, MinimumHeight);

    /// <summary>Space between the buttons of a column.</summary>
    public const float ColumnSpacing = 16;
}
