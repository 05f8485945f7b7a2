using System.Numerics;
using Cragmoor.OnlineLevels;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.OnlineLevels;

/// <summary>A category tab: its title on a background whose colour says whether it is selected.</summary>
public static class OnlineLevelCategoryTabBuilder
{
    public static readonly Vector2 TabSize = new(200, 52);

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "OnlineLevelCategoryView", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = TabSize;
        // The background is the tab's face; the button only takes the clicks and the keyboard focus.
        var button = obj.AddComponent<Button>();
        button.ShowFace = false;
        var background = rt.CreateChild("Background").Stretch().AddImage(OnlineLevelCategoryView.unselectedColor, UiStyle.CardRadius);
        var title = rt.CreateChild("TitleText").Stretch().AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        title.WordWrap = false;
        title.RaycastTarget = false;
        var view = obj.AddComponent<OnlineLevelCategoryView>();
        view.button = button;
        view.background = background;
        view.titleText = title;
        return obj;
    });
}
