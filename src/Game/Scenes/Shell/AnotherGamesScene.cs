/*
 * Assembles the screen in code, from the camera and canvas up to one controller that receives the
 * parts. Build creates the visible pieces first, then passes them on with the loaded games and a
 * card template. The template holds a recipe: each run makes one blank card under the parent it is
 * given, with its button, logo and name already wired to an AnotherGameItem.
 */
using System.Numerics;
using Cragmoor.AnotherGames;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>The screen of the studio's other games: a scrolling column of cards.</summary>
public static class AnotherGamesScene
{
    public const string Name = SceneUtils.AnotherGamesScene;

    public static void Build()
    {
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("AnotherGamesCanvas");
        ScreenKit.Title(root, "another_games");
        var back = ScreenKit.BackButton(root);
        var scroll = ScrollList.Create(root, new Vector2(720, 520), new Vector2(0, -40));
        scroll.Content!.AddComponent<VerticalLayoutGroup>().Spacing = 16;
        var loading = ScreenKit.LoadingText(canvas);
        // Made after the other canvas children, because it moves itself to the last sibling in
        // order to cover them; it starts opaque.
        var transition = ScreenKit.Transition(canvas);
        canvas.SceneObject.AddComponent(new AnotherGamesSceneController
        {
            BackButton = back,
            LoadingText = loading,
            SceneTransitionController = transition,
            ScrollRect = scroll,
            ItemTemplate = ItemTemplate(),
            Games = AnotherGamesSceneController.LoadGames(),
        });
    }

    private static SceneTemplate ItemTemplate() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "AnotherGameItem", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(700, 120);
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var logo = rt.CreateChild("Logo").Place(new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(12, 2)).AddImage(UiStyle.SkyTop, UiStyle.CardRadius);
        // Neither the logo nor the name takes pointer hits, so a press on them still counts for
        // the card's button.
        logo.RaycastTarget = false;
        // Starts 20 clear of the logo (12 + 96 = 108) and ends at 128 + 560 = 688, inside the
        // 700-wide card.
        var name = rt.CreateChild("GameName").Place(new Vector2(0, 0.5f), new Vector2(560, 60), new Vector2(128, 2)).AddText("", UiStyle.HeadingSize, TextAnchor.MiddleLeft);
        name.Color = UiStyle.CardTitle;
        name.RaycastTarget = false;
        var item = obj.AddComponent<AnotherGameItem>();
        item.Button = button;
        item.LogoImage = logo;
        item.GameNameText = name;
        return obj;
    });
}
