using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>A text field in the game's look: a white card with a blue border, the accent colour while focused.</summary>
public static class FormField
{
    public const float Height = 56;

    /// <summary>A field placed from the top of <paramref name="parent"/>, its placeholder from the strings table.</summary>
    public static InputField Create(RectTransform parent, string name, string placeholderKey, float width, float top)
    {
        var rt = parent.CreateChild(name).Place(new Vector2(0.5f, 1), new Vector2(width, Height), new Vector2(0, top));
        var field = rt.AddComponent<InputField>();
        field.FontSize = UiStyle.BodySize;
        field.TextColor = UiStyle.CardTitle;
        field.PlaceholderColor = UiStyle.CardTitle.WithAlpha(0.45f);
        field.BorderColor = UiStyle.FieldBorder;
        field.FocusedBorderColor = UiStyle.Accent;
        field.Placeholder = ScreenKit.T(placeholderKey);
        return field;
    }

    /// <summary>A small label on the dark panel just above a field placed at <paramref name="fieldTop"/>.</summary>
    public static void Label(RectTransform parent, string key, float width, float fieldTop) =>
        parent.CreateChild(key + "Label").Place(new Vector2(0.5f, 1), new Vector2(width, 30), new Vector2(0, fieldTop + 32))
            .Label(key, UiStyle.SmallSize, TextAnchor.LowerLeft);
}
