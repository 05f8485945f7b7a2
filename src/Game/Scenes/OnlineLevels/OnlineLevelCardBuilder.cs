/*
 * Supplies the template from which the cards in the online level list are made. Template builds
 * nothing by itself: it wraps a function that makes a fresh card under the given parent on each
 * run. The card's root carries the button and an OnlineLevelInfoView, which receives references to
 * the texts, the cover and the placeholder so that it can fill them in.
 */
using System.Numerics;
using Cragmoor.OnlineLevels;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.OnlineLevels;

/// <summary>The card of one online level, like the cards of the other level lists: cover on top, name and author below.</summary>
public static class OnlineLevelCardBuilder
{
    /// <summary>The card's size: that of a level card of the built-in lists.</summary>
    public static readonly Vector2 CardSize = LevelsScene.CardSize;

    /// <summary>The cover's place on the card (16 : 9).</summary>
    public static readonly Vector2 CoverSize = new(256, 144);

    private static readonly Color AuthorColor = Color.FromHex("#3D5A80");

    public static SceneTemplate Template() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "OnlineLevelInfoView", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        // On the root object, so the whole card can be pressed. The cover and texts above it have
        // RaycastTarget off, otherwise they would take the pointer from the button.
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var coverRect = rt.CreateChild("CoverImage").Place(new Vector2(0.5f, 1), CoverSize, new Vector2(0, -12));
        var cover = coverRect.AddImage(UiStyle.SkyTop, 8);
        cover.RaycastTarget = false;
        var placeholder = CoverPlaceholderBuilder.Build(coverRect);
        // Placed from the bottom edge: the author line takes 14 to 42 and the name 46 to 82. The
        // cover reaches 156 down from the top, so the card must be at least 238 high to keep them
        // apart.
        var name = rt.CreateChild("NameText").Place(new Vector2(0.5f, 0), new Vector2(260, 36), new Vector2(0, 46)).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter);
        name.Color = UiStyle.CardTitle;
        name.WordWrap = false;
        name.RaycastTarget = false;
        var author = rt.CreateChild("AuthorText").Place(new Vector2(0.5f, 0), new Vector2(260, 28), new Vector2(0, 14)).AddText("", UiStyle.SmallSize, TextAnchor.MiddleCenter);
        author.Color = AuthorColor;
        author.WordWrap = false;
        author.RaycastTarget = false;
        var view = obj.AddComponent<OnlineLevelInfoView>();
        view.button = button;
        view.nameText = name;
        view.authorText = author;
        view.coverImage = cover;
        view.coverPlaceholder = placeholder;
        return obj;
    });
}
