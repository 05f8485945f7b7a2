/*
 * Builds the screen that pages through a pack's levels and wires it up. Build creates the widgets
 * from back to front, because later siblings are drawn over earlier ones, then passes them with
 * the argument to CommunityLevelsSceneController. That controller is added before the keyboard and
 * page number components, since both hold a reference to it. From then on PageGridFitter picks the
 * columns and the content height in LateUpdate, and PageNumberText rewrites the page text there.
 */
using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>
/// "CommunityLevelsScene": the pack's name and the back button at the top, a page of nine level cards
/// in the middle, the page arrows with the page number and the build-your-level button at the bottom,
/// and the detail and video panels over them. Loaded with a <see cref="CommunityLevelsArgument"/>, or
/// without one by a level played from here, which brings back the pack, page and card left.
/// </summary>
public static class CommunityLevelsScene
{
    public const string Name = SceneUtils.CommunityLevelsScene;

    private static readonly Vector2 PageNumberSize = new(140, UiStyle.MinimumHeight);
    private static readonly Vector2 BuildButtonSize = new(300, UiStyle.MinimumHeight);

    public static void Build(CommunityLevelsArgument? argument)
    {
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("CommunityLevelsCanvas");
        var title = ScreenKit.Title(root, "community_levels");
        // Left on, this component would put the translated key in the title; it is off so that the
        // pack's name can stand there.
        title.SceneObject.GetComponent<LocalizedText>()!.Enabled = false;
        var back = ScreenKit.BackButton(root);

        var scroll = ScrollList.Fill(root, new RectOffset(32, 32, 116, 100));
        var content = scroll.Content!;
        // PageGridFitter sets the content's height itself, to the larger of the view's height and
        // the grid's preferred height. A live ContentSizeFitter would compete with it for the same
        // value.
        content.GetComponent<ContentSizeFitter>()!.Enabled = false;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CommunityLevelCardBuilder.CardSize;
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        content.SceneObject.AddComponent(new PageGridFitter { Grid = grid, Viewport = scroll.Viewport! });

        var error = root.CreateChild("ErrorText").Place(new Vector2(0.5f, 0.5f), new Vector2(900, 120)).Label("pack_not_opened", UiStyle.HeadingSize);

        // From centre to centre, an arrow stands half the number's width (140 / 2 = 70), half its
        // own width and a gap of 8 away from the page number, so a change of PageNumberSize moves
        // both arrows.
        var previous = Arrow(root, "PreviousButton", "<", -(PageNumberSize.X + UiStyle.IconButton.X) / 2 - 8);
        var next = Arrow(root, "NextButton", ">", (PageNumberSize.X + UiStyle.IconButton.X) / 2 + 8);
        var pageNumber = root.CreateChild("PageNumberText").Place(new Vector2(0.5f, 0), PageNumberSize, new Vector2(0, 24))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleCenter).OnDark();
        pageNumber.RaycastTarget = false;
        var build = ScreenKit.Button(root, "BuildYourLevelButton", "build_your_level", ButtonColors.Secondary, BuildButtonSize);
        build.RectTransform.Place(new Vector2(1, 0), BuildButtonSize, new Vector2(-24, 24));

        // Made after the grid, the arrows and the build button so that both panels cover them; the
        // video panel comes second and so lies over the detail panel.
        var detail = DetailCommunityLevelBuilder.Build(root);
        var watchVideo = WatchVideoPanelBuilder.Build(root, "unlock_level_question", "level_unlocked");
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        var browser = canvas.SceneObject.AddComponent(new CommunityLevelsSceneController
        {
            Argument = argument,
            BackButton = back,
            BuildYourLevelButton = build,
            PreviousButton = previous,
            NextButton = next,
            TitleText = title,
            LoadingText = loading,
            ErrorText = error,
            SceneTransitionController = transition,
            LevelItem = CommunityLevelCardBuilder.Template(),
            MessageAlertTemplate = ScreenKit.MessageAlertTemplate(),
            Canvas = canvas,
            ScrollRect = scroll,
            WatchVideoPanelController = watchVideo,
            DetailCommunityLevelController = detail,
        });
        canvas.SceneObject.AddComponent(new CommunityLevelsKeyboard { Browser = browser });
        pageNumber.SceneObject.AddComponent(new PageNumberText { Browser = browser, Text = pageNumber });
    }

    /// <summary>
    /// The x counts from the bottom centre of the root, so a negative value puts the arrow to the
    /// left of the page number.
    /// </summary>
    private static Button Arrow(RectTransform root, string name, string symbol, float x)
    {
        var arrow = root.CreateButton(name, symbol, ButtonColors.Secondary);
        ScreenKit.LabelOf(arrow).FontSize = UiStyle.HeadingSize;
        arrow.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.IconButton, new Vector2(x, 24));
        return arrow;
    }
}
