using Engine.UI;

namespace Cragmoor.Style;

/// <summary>The game's ways of dressing a label.</summary>
public static class TextStyle
{
    /// <summary>White text with the soft dark shadow used on panels, the sky and the world.</summary>
    public static Text OnDark(this Text text)
    {
        text.Color = UiStyle.TextOnDark;
        text.ShadowColor = UiStyle.TextShadow;
        text.ShadowOffset = UiStyle.TextShadowOffset;
        return text;
    }
}
