using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>A built-in pack card: the first level's picture on the left, the pack's name and its number of levels beside it.</summary>
public static class LocalPackItemBuilder
{
    public const float Height = 128;

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "PackItem", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(720, Height);
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var logo = rt.CreateChild("Logo").Place(new Vector2(0, 0.5f), new Vector2(176, 99), new Vector2(16, 0)).AddImage(UiStyle.SkyTop, 8);
        logo.RaycastTarget = false;
        var title = Line(rt, "Title", new Vector2(0, 18), UiStyle.HeadingSize, UiStyle.CardTitle);
        var count = Line(rt, "LevelsCount", new Vector2(0, -26), UiStyle.BodySize, Color.FromHex("#4A5A6C"));
        return obj.AddComponent(new LocalPackItem { Button = button, TitleText = title, LevelsCountText = count, LogoImage = logo }).SceneObject;
    });

    // Stretched between the picture and the right edge, so the card may be as wide as its list.
    private static Text Line(RectTransform card, string name, Vector2 offset, float size, Color colour)
    {
        var line = card.CreateChild(name);
        line.AnchorMin = new Vector2(0, 0.5f);
        line.AnchorMax = new Vector2(1, 0.5f);
        line.Pivot = new Vector2(0.5f, 0.5f);
        line.OffsetMin = new Vector2(16 + 176 + 24, offset.Y - 20);
        line.OffsetMax = new Vector2(-24, offset.Y + 20);
        var text = line.AddText("", size, TextAnchor.MiddleLeft);
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }
}
