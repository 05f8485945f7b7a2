using Engine;
using Engine.UI;

namespace Cragmoor.Style;

/// <summary>The game's button colours, read as <c>ButtonColors.Primary</c>, <c>Secondary</c> and <c>Danger</c>.</summary>
public static class GameButtonColors
{
    private static readonly ButtonColors PrimaryColors = OnDark(new(
        Color.FromHex("#43A047"), Color.FromHex("#55B95A"), Color.FromHex("#2E7D32"), Color.FromHex("#1B5E20")));

    private static readonly ButtonColors SecondaryColors = OnDark(new(
        Color.FromHex("#3D5A80"), Color.FromHex("#4D6E98"), Color.FromHex("#2C4566"), Color.FromHex("#1E3048")));

    // Hover and edge follow the same steps as the other two.
    private static readonly ButtonColors DangerColors = OnDark(new(
        Color.FromHex("#E53935"), Color.FromHex("#EF5350"), Color.FromHex("#B71C1C"), Color.FromHex("#7F1010")));

    extension(ButtonColors)
    {
        /// <summary>The main action of a screen or panel.</summary>
        public static ButtonColors Primary => PrimaryColors;

        /// <summary>Every other action.</summary>
        public static ButtonColors Secondary => SecondaryColors;

        /// <summary>Delete and leave-without-saving.</summary>
        public static ButtonColors Danger => DangerColors;
    }

    private static ButtonColors OnDark(ButtonColors colors) => colors with { Label = UiStyle.TextOnDark, LabelShadow = UiStyle.TextShadow };
}
