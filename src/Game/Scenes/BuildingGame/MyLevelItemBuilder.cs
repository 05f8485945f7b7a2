using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The card of one of the player's levels: the preview on top, the title and the status label below.</summary>
public static class MyLevelItemBuilder
{
    /// <summary>The card's size: the same as a level card of the built-in lists.</summary>
    public static readonly Vector2 CardSize = LevelsScene.CardSize;

    /// <summary>The preview's place on the card, in the preview's own proportions (200 × 126).</summary>
    public static readonly Vector2 PreviewSize = new(228, 144);

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "MyLevelItem", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var preview = rt.CreateChild("PreviewImage").Place(new Vector2(0.5f, 1), PreviewSize, new Vector2(0, -12)).AddImage(UiStyle.SkyTop, 8);
        preview.RaycastTarget = false;
        var title = rt.CreateChild("TitleText").Place(new Vector2(0.5f, 0), new Vector2(264, 36), new Vector2(0, 48)).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.CardTitle;
        title.WordWrap = false;
        title.RaycastTarget = false;
        var status = ScreenKit.CardStatus(rt, 220, 12, "StatusText");
        var item = obj.AddComponent<MyLevelItem>();
        item.Button = button;
        item.PreviewImage = preview;
        item.TitleText = title;
        item.StatusText = status;
        return obj;
    });
}
