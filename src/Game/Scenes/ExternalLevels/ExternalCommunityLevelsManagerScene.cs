/*
 * Builds the screen for browsing the catalogue of level packs. Build registers the card template,
 * then creates two full-size siblings, one for the list with its paging and one for a message, so
 * that either can be switched as a whole. The detail panel comes after both and covers them.
 * Finally the references go to ExternalCommunityLevelsController, and the keyboard component is
 * added last because it needs that controller.
 */
using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.ExternalLevels;

/// <summary>
/// "ExternalCommunityLevelsManagerScene": the title and back button, a page of catalogue cards between
/// the page arrows with the page number under it, the message in the list's place, and the detail
/// panel of one pack over it all.
/// </summary>
public static class ExternalCommunityLevelsManagerScene
{
    public const string Name = SceneUtils.ExternalCommunityLevelsManagerScene;

    /// <summary>
    /// Room for exactly six cards: 720 + 40 = 760 wide and 6 * 72 + 5 * 10 + 8 = 490 high. The 40,
    /// 10 and 8 repeat the column's side padding, spacing and vertical padding set in Build, so
    /// change them together.
    /// </summary>
    private static readonly Vector2 ListSize = new(PackItemViewBuilder.Size.X + 40, 6 * PackItemViewBuilder.Size.Y + 5 * 10 + 8);

    public static void Build()
    {
        // Registered before the controller is added, so the template is already there when a card
        // is asked for under this name.
        PrefabLoader.Register(PrefabLoader.PackItemView, PackItemViewBuilder.Template());
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("ExternalCommunityLevelsCanvas");
        ScreenKit.Title(root, "level_packs");
        var back = ScreenKit.BackButton(root);

        var content = root.CreateChild("ContentState").Stretch();
        var scroll = ScrollList.Create(content, ListSize, new Vector2(0, -20));
        var column = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = new RectOffset(20, 20, 4, 4);
        // Half the list's width, a gap of 16 and half an arrow: 380 + 16 leaves the arrow's inner
        // edge 396 from the centre. Both arrows share the list's -20 offset to stay level with its
        // middle.
        var arrowX = ListSize.X / 2 + 16 + UiStyle.IconButton.X / 2;
        var previous = content.CreateButton("PreviousButton", "<", ButtonColors.Secondary);
        previous.RectTransform.Place(new Vector2(0.5f, 0.5f), UiStyle.IconButton, new Vector2(-arrowX, -20));
        var next = content.CreateButton("NextButton", ">", ButtonColors.Secondary);
        next.RectTransform.Place(new Vector2(0.5f, 0.5f), UiStyle.IconButton, new Vector2(arrowX, -20));
        // The list's bottom edge lies at -20 - 245 = -265. Another 28 down is the centre of this
        // 40 high text, which leaves a gap of 8 below the list.
        var pageNumber = content.CreateChild("PageNumberText").Place(new Vector2(0.5f, 0.5f), new Vector2(300, 40), new Vector2(0, -20 - ListSize.Y / 2 - 28))
            .AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        pageNumber.RaycastTarget = false;

        var message = root.CreateChild("MessageState").Stretch();
        var messageText = message.CreateChild("MessageStateText").Place(new Vector2(0.5f, 0.5f), new Vector2(900, 160))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleCenter).OnDark();
        messageText.RaycastTarget = false;

        var detail = DetailLevelPackPanelBuilder.Build(root);
        var loadingText = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        var controller = canvas.SceneObject.AddComponent(new ExternalCommunityLevelsController
        {
            sceneTransitionController = transition,
            levelPacksScrollRect = scroll,
            messageStateText = messageText,
            sceneLoadingText = loadingText,
            messageState = message.SceneObject,
            contentState = content.SceneObject,
            detailLevelPackController = detail,
            backButton = back,
            previousButton = previous,
            nextButton = next,
            pageNumberText = pageNumber,
            canvas = canvas,
            yesNoAlertTemplate = ScreenKit.YesNoAlertTemplate(),
        });
        canvas.SceneObject.AddComponent(new PackCatalogueKeyboard { Screen = controller });
    }
}
