using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>A community level card: thumbnail on top, "Level N" and the availability label below, a lock while locked.</summary>
public static class CommunityLevelCardBuilder
{
    /// <summary>The size of a card; five fit a row at 1280 wide, three rows at 900 × 900.</summary>
    public static readonly Vector2 CardSize = new(224, 236);

    private const float Outline = 4;

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "LevelItem", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;

        // The selected card: an accent ring inside the card's edge.
        var outline = rt.CreateChild("SelectionOutline").Stretch();
        outline.AddImage(UiStyle.Accent, UiStyle.CardRadius).RaycastTarget = false;
        outline.CreateChild("Face").Stretch(Outline).AddImage(Color.FromHex("#FFFFFF"), UiStyle.CardRadius - Outline).RaycastTarget = false;

        var logoRect = rt.CreateChild("Logo").Place(new Vector2(0.5f, 1), new Vector2(200, 112), new Vector2(0, -12));
        var logo = logoRect.AddImage(UiStyle.SkyTop, 8);
        logo.RaycastTarget = false;
        var lockCover = LockBadge.Cover(logoRect, 56, 8);
        var title = rt.CreateChild("Title").Place(new Vector2(0.5f, 0), new Vector2(208, 34), new Vector2(0, 58)).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.CardTitle;
        title.RaycastTarget = false;
        var status = ScreenKit.CardStatus(rt, 184, 16);

        var item = obj.AddComponent<LevelInfoPanel>();
        item.Button = button;
        item.LogoImage = logo;
        item.TitleText = title;
        item.AvailableStatusText = status;
        obj.AddComponent(new CommunityLevelCard { Panel = item, LockCover = lockCover, SelectionOutline = outline.SceneObject });
        return obj;
    });
}
