/*
 * Builds the online levels screen and hands its parts to an OnlineLevelsController on the canvas.
 * Build first registers the card and tab templates, then adds the title, the tab bar, the list
 * area with its paging buttons and states, and the detail panel. CategoriesBar and ErrorPanel
 * build the two larger pieces and return what the controller needs from them. Positions of the
 * title area, tabs and list depend on one another through fixed offsets, and later siblings lie
 * over earlier ones.
 */
using System.Numerics;
using Cragmoor.OnlineLevels;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.OnlineLevels;

/// <summary>
/// "OnlineLevelsScene": the title and back button, the category tabs under the title, the page of
/// levels as a grid of cards between the previous and next buttons, the loading, error and empty
/// states in the list's place, and the detail panel over it all.
/// </summary>
public static class OnlineLevelsScene
{
    public const string Name = SceneUtils.OnlineLevelsScene;

    /// <summary>Space kept free at each side of the list for the paging buttons.</summary>
    private const float SideMargin = 24 + 64 + 16;

    /// <summary>Where the list starts below the top: under the title and the tabs.</summary>
    private const float ListTop = 184;

    public static void Build()
    {
        // Registered before the controller is attached, so both templates can be found by name as
        // soon as it asks for a card or a tab.
        PrefabLoader.Register(PrefabLoader.OnlineLevelInfoView, OnlineLevelCardBuilder.Template());
        PrefabLoader.Register(PrefabLoader.OnlineLevelCategoryView, OnlineLevelCategoryTabBuilder.Template());
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("OnlineLevelsCanvas");
        ScreenKit.Title(root, "online_levels");
        var back = ScreenKit.BackButton(root);
        var categories = CategoriesBar(root);

        var area = root.CreateChild("ListArea").Stretch();
        area.OffsetMin = new Vector2(0, 24);
        // The list begins where the tab plate ends: the plate starts 116 below the top and is 52 +
        // 2 * 8 = 68 high, which gives 184. Change the plate's place or height and ListTop has to
        // follow.
        area.OffsetMax = new Vector2(0, -ListTop);
        var content = area.CreateChild("Content").Stretch();
        // The side margin adds up to 104, a whole number, so the casts lose nothing. The padding
        // keeps cards out from under the paging buttons, which sit in the same area.
        var scroll = ScrollList.Fill(content, new RectOffset((int)SideMargin, (int)SideMargin, 0, 0));
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = OnlineLevelCardBuilder.CardSize;
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // A child of the content holder but outside the scrolled grid, so the grid doesn't lay it
        // out as a card, yet it disappears along with the list when the holder is hidden.
        var empty = content.CreateChild("EmptyText").Place(new Vector2(0.5f, 0.5f), new Vector2(900, 120)).Label("online_no_levels", UiStyle.HeadingSize);

        var previous = area.CreateButton("PrevButton", "<", ButtonColors.Secondary);
        previous.RectTransform.Place(new Vector2(0, 0.5f), UiStyle.IconButton, new Vector2(24, 0));
        var next = area.CreateButton("NextButton", ">", ButtonColors.Secondary);
        next.RectTransform.Place(new Vector2(1, 0.5f), UiStyle.IconButton, new Vector2(-24, 0));

        // Loading and error are siblings of the content holder, so each state can be shown or
        // hidden without touching the others.
        var loading = area.CreateChild("Loading").Stretch();
        loading.CreateChild("LoadingText").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 80)).Label("loading", UiStyle.HeadingSize);
        var (error, retry) = ErrorPanel(area);

        // Goes on the root after the list area, which puts it over the list, the paging buttons
        // and the tabs.
        var detail = DetailOnlineLevelPanelBuilder.Build(root);
        var loadingText = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        // Attached last, when all the parts it refers to exist.
        canvas.SceneObject.AddComponent(new OnlineLevelsController
        {
            sceneTransitionController = transition,
            sceneLoadingText = loadingText,
            backButton = back,
            scrollRect = scroll,
            categoriesScrollRect = categories,
            loading = loading.SceneObject,
            error = error.SceneObject,
            content = content.SceneObject,
            nextButton = next,
            prevButton = previous,
            retryButton = retry,
            detailOnlineLevelController = detail,
            emptyText = empty.SceneObject,
        });
    }

    /// <summary>The tabs in a row on a dark plate under the title, so the half-transparent unselected colour reads as dimmed.</summary>
    private static ScrollRect CategoriesBar(RectTransform root)
    {
        var tab = OnlineLevelCategoryTabBuilder.TabSize;
        const float gap = 8;
        // Room for exactly two tabs: 2 * 200 + 3 * 8 = 424 wide. Inside the inset of 8 that leaves
        // 408, which two tabs and one gap fill completely. A third tab would need 208 more.
        var plate = root.CreateChild("CategoriesScrollView").Place(new Vector2(0.5f, 1), new Vector2(2 * tab.X + 3 * gap, tab.Y + 2 * gap), new Vector2(0, -116));
        // The corner radius grows by the gap, so the plate's rounding runs parallel to that of the
        // tabs inside it.
        plate.AddImage(UiStyle.PanelBackdrop, UiStyle.CardRadius + gap);
        var scroll = plate.AddComponent<ScrollRect>();
        // The bar doesn't scroll in either direction; the scroll component serves to give the
        // controller the row of tabs as its content.
        scroll.Horizontal = false;
        scroll.Vertical = false;
        var viewport = plate.CreateChild("Viewport").Stretch(gap);
        var tabs = viewport.CreateChild("Content").Stretch();
        var row = tabs.AddComponent<GridLayoutGroup>();
        row.CellSize = tab;
        row.Spacing = new Vector2(gap, 0);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        scroll.Viewport = viewport;
        scroll.Content = tabs;
        return scroll;
    }

    /// <summary>
    /// Returns the full-area holder, which is what gets shown or hidden, and the retry button,
    /// which the controller needs separately.
    /// </summary>
    private static (RectTransform Panel, Button Retry) ErrorPanel(RectTransform area)
    {
        var error = area.CreateChild("Error").Stretch();
        var card = error.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(640, 240));
        card.AddImage(UiStyle.PanelBackdrop, UiStyle.PanelRadius);
        // The text ends 140 below the card's top and the button starts 24 above its bottom, so a
        // button up to 76 high fits without overlap.
        card.CreateChild("ErrorText").Place(new Vector2(0.5f, 1), new Vector2(580, 120), new Vector2(0, -20)).Label("online_levels_load_error", UiStyle.BodySize);
        var size = new Vector2(260, UiStyle.MinimumHeight);
        var retry = ScreenKit.Button(card, "RetryButton", "retry", ButtonColors.Primary, size);
        retry.IsDefault = true;
        retry.RectTransform.Place(new Vector2(0.5f, 0), size, new Vector2(0, 24));
        return (error, retry);
    }
}
