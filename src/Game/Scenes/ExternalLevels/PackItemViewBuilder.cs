using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.ExternalLevels;

/// <summary>A catalogue card: the pack's name on the left, whether it is installed or has an update on the right.</summary>
public static class PackItemViewBuilder
{
    public static readonly Vector2 Size = new(720, 72);

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "PackItemView", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var title = Line(rt, "Title", new Vector2(0, 0.62f), UiStyle.HeadingSize, TextAnchor.MiddleLeft, UiStyle.CardTitle);
        var status = Line(rt, "Status", new Vector2(0.62f, 1), UiStyle.BodySize, TextAnchor.MiddleRight, UiStyle.CardTitle);
        return obj.AddComponent(new PackItemView { Button = button, TitleText = title, StatusText = status }).SceneObject;
    });

    // Between the horizontal anchors given, with the card's padding, over the card's whole height.
    private static Text Line(RectTransform card, string name, Vector2 horizontal, float size, TextAnchor alignment, Color colour)
    {
        var line = card.CreateChild(name);
        line.AnchorMin = new Vector2(horizontal.X, 0);
        line.AnchorMax = new Vector2(horizontal.Y, 1);
        line.OffsetMin = new Vector2(24, 0);
        line.OffsetMax = new Vector2(-24, 0);
        var text = line.AddText("", size, alignment);
        text.Color = colour;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
