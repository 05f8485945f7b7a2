/*
 * Runs the online levels screen headless and checks what the player sees together with the
 * requests behind it. The constructor chains a real levels server, a recording proxy in front of
 * it and a screen pointed at the proxy, so what the screen asks for can be counted. Tests publish
 * levels straight on the server, which leaves the proxy's counts untouched, then open the screen,
 * wait for a page and press buttons or tap keys. Publishing comes before opening, because a page
 * already loaded does not show later changes on the server.
 */
using Cragmoor.Level;
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.OnlineLevels;

/// <summary>The online levels screen headless against a real levels server (through a proxy that keeps the requests).</summary>
public sealed class OnlineLevelsControllerTests : IDisposable
{
    /// <summary>
    /// The first page has nothing after the cursor. The limit of nine is why ten levels make two
    /// pages, one of nine and one of a single level.
    /// </summary>
    private const string FirstNewPage = "GET /levels/new?limit=9&cursor=";

    private readonly LevelsServerRun _server = new();
    private readonly RecordingProxy _proxy;
    private readonly OnlineLevelsScreen _screen;

    /// <summary>
    /// The order is fixed by the addresses: the proxy needs the server's, and the screen needs the
    /// proxy's. The server already exists here, since field initializers run before the constructor
    /// body.
    /// </summary>
    public OnlineLevelsControllerTests()
    {
        _proxy = new RecordingProxy(_server.BaseAddress);
        _screen = new OnlineLevelsScreen(_proxy.BaseAddress);
    }

    /// <summary>
    /// Goes in the reverse order of construction, so nothing loses the address it talks to while it
    /// is still running.
    /// </summary>
    public void Dispose()
    {
        _screen.Dispose();
        _proxy.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Asks for the controller at each use instead of storing it, because some tests leave the
    /// scene and come back, and a stored one would be the controller from before.
    /// </summary>
    private static OnlineLevelsController Screen => OnlineLevelsScreen.Screen;

    /// <summary>
    /// Covers and downloads have other paths and are not counted, so an unchanged sum means that no
    /// page of either category was fetched.
    /// </summary>
    private int ListRequests => _proxy.Count("GET /levels/new") + _proxy.Count("GET /levels/featured");

    /// <summary>"Level10" … "Level2": the newest nine of ten levels, as the first page lists them.</summary>
    private static readonly string[] FirstPageOfTen = Enumerable.Range(2, 9).Reverse().Select(n => $"Level{n}").ToArray();

    [Fact]
    public void The_first_visit_shows_both_tabs_with_New_selected_and_the_first_page_after_loading()
    {
        // Featured levels are published too, so the newer ten fill the first page of New.
        _server.PublishLevels(1, "Star", featured: true);
        _server.PublishLevels(10);
        _screen.Open();

        // Checked before any wait, while the page is still on its way.
        Assert.Equal("loading", OnlineLevelsScreen.Shown);
        _screen.WaitForPage();

        Assert.Equal(["New", "Featured"], OnlineLevelsScreen.TabTitles);
        Assert.Equal(OnlineLevelCategoryView.selectedColor, _screen.Tab("New").background.Color);
        Assert.Equal(OnlineLevelCategoryView.unselectedColor, _screen.Tab("Featured").background.Color);
        // Ten levels leave one for a second page and nothing precedes the first, so only the next
        // button shows.
        Assert.Equal("content next", OnlineLevelsScreen.Shown);
        Assert.Equal(FirstPageOfTen, OnlineLevelsScreen.Names);
        Assert.Equal("Author10", _screen.Card("Level10").authorText.Content);
        Assert.False(Screen.emptyText!.ActiveSelf);
        Assert.Equal(1, _proxy.Count(FirstNewPage));

        _screen.Press(_screen.Tab("Featured").button);
        _screen.WaitForPage();
        Assert.Equal(["Star1"], OnlineLevelsScreen.Names);
        // The single featured level fits on one page, so neither paging button shows.
        Assert.Equal("content", OnlineLevelsScreen.Shown);
        Assert.Equal(OnlineLevelCategoryView.selectedColor, _screen.Tab("Featured").background.Color);
        Assert.Equal(OnlineLevelCategoryView.unselectedColor, _screen.Tab("New").background.Color);
    }

    [Theory]
    [InlineData("buttons")]
    [InlineData("arrow keys")]
    [InlineData("page keys")]
    public void Paging_hides_both_buttons_while_loading_the_last_page_has_no_next_and_back_needs_no_request(string way)
    {
        _server.PublishLevels(10);
        _screen.Open();
        _screen.WaitForPage();
        // Turns one page by the input that the theory case names, so all three cases share the
        // same steps and expectations.
        void Turn(bool forward)
        {
            switch (way)
            {
                case "buttons":
                    // A hidden button cannot be pressed.
                    var button = forward ? Screen.nextButton : Screen.prevButton;
                    if (button.SceneObject.ActiveInHierarchy) _screen.Press(button);
                    break;
                case "arrow keys":
                    _screen.World.Tap(forward ? Key.RightArrow : Key.LeftArrow);
                    break;
                default:
                    _screen.World.Tap(forward ? Key.PageDown : Key.PageUp);
                    break;
            }
        }

        Turn(forward: true);
        Assert.Equal("loading", OnlineLevelsScreen.Shown);
        _screen.WaitForPage();
        Assert.Equal(["Level1"], OnlineLevelsScreen.Names);
        Assert.Equal("content prev", OnlineLevelsScreen.Shown);
        // In the "buttons" case Turn finds the next button hidden and presses nothing. The key
        // cases do send the key, so there the screen itself has to ignore it.
        Turn(forward: true); // no next page: nothing happens
        Assert.Equal(["Level1"], OnlineLevelsScreen.Names);

        // Taken after both pages have been fetched, so any request made by going back would change
        // the count.
        var requests = ListRequests;
        Turn(forward: false);
        // There is no wait after turning back: the earlier page has to be there at once, without a
        // loading panel.
        Assert.Equal("content next", OnlineLevelsScreen.Shown);
        Assert.Equal(FirstPageOfTen, OnlineLevelsScreen.Names);
        Assert.Equal(requests, ListRequests);
    }

    [Fact]
    public void An_empty_first_page_says_there_are_no_levels_yet()
    {
        _screen.Open();
        _screen.WaitForPage();

        Assert.Equal("content", OnlineLevelsScreen.Shown);
        Assert.Empty(Screen.Cards);
        // Looks at the whole hierarchy, because the text is only visible when its parents are
        // active too.
        Assert.True(Screen.emptyText!.ActiveInHierarchy);
    }

    [Fact]
    public void The_mouse_wheel_over_the_list_scrolls_it()
    {
        _server.PublishLevels(9);
        _screen.Open();
        _screen.WaitForPage();
        _screen.Engine.Frames(2);
        Assert.Equal(1f, Screen.scrollRect.VerticalNormalizedPosition, 3);

        _screen.Engine.Input.SetMousePosition(new System.Numerics.Vector2(640, 300));
        // The pointer gets a frame of its own, so it is already over the list when the wheel
        // turns.
        _screen.Engine.Frame();
        _screen.Engine.Input.Scroll(-1);
        _screen.Engine.Frame();

        Assert.True(Screen.scrollRect.VerticalNormalizedPosition < 0.99f, $"at {Screen.scrollRect.VerticalNormalizedPosition}");
    }

    [Fact]
    public void The_detail_panel_shows_name_and_author_keeps_the_last_cover_until_the_next_arrives_and_Escape_closes_it()
    {
        _server.PublishLevels(2);
        _screen.Open();
        _screen.WaitForPage();
        var (first, second) = (_screen.Card("Level2"), _screen.Card("Level1"));
        // Covers arrive after the page does. Both are awaited because their sprite names are
        // compared below; the server stores the same picture for each level, so only the name
        // tells the covers apart.
        _screen.World.RunUntil(() => first.coverImage.Sprite != null && second.coverImage.Sprite != null);
        Assert.False(first.coverPlaceholder!.ActiveSelf);

        _screen.Press(first.button);
        var detail = OnlineLevelsScreen.Detail;
        Assert.True(detail.SceneObject.ActiveInHierarchy);
        Assert.Equal(OnlineLevelsScreen.Text("level_name_short") + ": Level2", detail.LevelNameText.Content);
        Assert.Equal(OnlineLevelsScreen.Text("creator") + ": Author2", detail.LevelCreatorText.Content);
        _screen.World.RunUntil(() => detail.LevelCoverImage.Sprite?.Name == first.coverImage.Sprite!.Name);
        Assert.False(detail.CoverPlaceholder!.ActiveSelf);

        _screen.World.Tap(Key.Escape);
        Assert.False(detail.SceneObject.ActiveSelf);
        Assert.Null(detail.ShownLevel);
        // Escape was used up by closing the panel. With no panel open the same key leaves the
        // scene.
        Assert.Equal(SceneUtils.OnlineLevelsScene, SceneManager.ActiveSceneName);

        // Pressed directly and checked without a wait, so the new name must already stand beside
        // the first level's cover.
        second.button.Press();
        Assert.Equal(OnlineLevelsScreen.Text("level_name_short") + ": Level1", detail.LevelNameText.Content);
        Assert.Equal(first.coverImage.Sprite!.Name, detail.LevelCoverImage.Sprite!.Name);
        _screen.World.RunUntil(() => detail.LevelCoverImage.Sprite?.Name == second.coverImage.Sprite!.Name);
    }

    [Fact]
    public void A_played_level_comes_back_to_the_same_category_and_page_without_a_request_or_the_loading_panel()
    {
        // The ids come newest first, so the last one belongs to Star1. Star10 to Star2 fill the
        // first page and Star1 is alone on the second.
        var starId = _server.PublishLevels(10, "Star", featured: true)[^1];
        _screen.Open();
        _screen.WaitForPage();
        _screen.Press(_screen.Tab("Featured").button);
        _screen.WaitForPage();
        _screen.Press(Screen.nextButton);
        _screen.WaitForPage();
        Assert.Equal(["Star1"], OnlineLevelsScreen.Names);

        _screen.Press(_screen.Card("Star1").button);
        // Enter in the detail panel plays.
        Assert.Equal(SceneUtils.LevelScene, _screen.WaitForScene(() => _screen.World.Tap(Key.Enter)));

        var level = GameWorld.Controller();
        Assert.Equal(LevelMode.Online, level.Mode);
        // PublishLevels gives level number i the map Map(i), so Map(1) proves that Star1's own
        // bytes were downloaded.
        Assert.Equal(LevelsServerRun.Map(1), Assert.IsType<OnlinePlayableLevel>(level.LevelInfo).levelData());
        Assert.Equal(1, _proxy.Count($"GET /levels/{starId}/download"));
        var requests = ListRequests;

        // The level screen uncovers itself first; only then can the player reach its buttons.
        _screen.World.RunUntil(() => !level.RootCanvas.SceneTransitionController.Overlay.SceneObject.ActiveSelf);
        level.State = LevelUiState.Pause;
        Assert.Equal(SceneUtils.OnlineLevelsScene, _screen.WaitForScene(level.RootCanvas.BackToLevelsButton.Press));
        Assert.Equal("content prev", OnlineLevelsScreen.Shown);
        Assert.Equal(["Star1"], OnlineLevelsScreen.Names);
        // Further frames give a late reload the chance to replace the restored list before it is
        // checked again.
        _screen.Engine.Frames(3);
        Assert.Equal(["Star1"], OnlineLevelsScreen.Names);
        Assert.Equal(OnlineLevelCategoryView.selectedColor, _screen.Tab("Featured").background.Color);
        Assert.Equal(requests, ListRequests);
    }

    [Theory]
    [InlineData("back button")]
    [InlineData("Escape")]
    public void Leaving_by_back_and_opening_again_starts_at_New_first_page_with_a_new_request(string way)
    {
        _server.PublishLevels(10);
        _screen.Open();
        _screen.WaitForPage();
        // Leaves from Featured, so that New being selected afterwards is a real reset and not just
        // an unchanged tab.
        _screen.Press(_screen.Tab("Featured").button);
        _screen.WaitForPage();

        Action leave = way == "Escape" ? () => _screen.World.Tap(Key.Escape) : () => Screen.backButton.Press();
        Assert.Equal(SceneUtils.MainScene, _screen.WaitForScene(leave));
        Assert.Equal(SceneUtils.OnlineLevelsScene, _screen.WaitForScene(() => SceneManager.LoadScene(SceneUtils.OnlineLevelsScene)));

        Assert.Equal("loading", OnlineLevelsScreen.Shown);
        _screen.WaitForPage();
        Assert.Equal(FirstPageOfTen, OnlineLevelsScreen.Names);
        Assert.Equal(OnlineLevelCategoryView.selectedColor, _screen.Tab("New").background.Color);
        // One request for each opening: unlike a return from a played level, leaving by back does
        // not keep the page.
        Assert.Equal(2, _proxy.Count(FirstNewPage));
    }

    [Fact]
    public void A_failed_download_shows_the_detail_error_OK_hides_it_and_play_works_again()
    {
        var ids = _server.PublishLevels(1);
        _screen.Open();
        _screen.WaitForPage();
        // Rejected only after the page has loaded, so the card is still there to press while the
        // server refuses its download.
        _server.Reject(ids[0]);

        _screen.Press(_screen.Card("Level1").button);
        var detail = OnlineLevelsScreen.Detail;
        _screen.Press(detail.PlayButton);
        Assert.True(detail.Loading.ActiveSelf);
        _screen.World.RunUntil(() => detail.Error.ActiveSelf);
        Assert.False(detail.Loading.ActiveSelf);

        _screen.Press(detail.ErrorOkButton);
        Assert.False(detail.Error.ActiveSelf);
        Assert.True(detail.SceneObject.ActiveSelf);

        _server.Publish(ids[0]);
        Assert.Equal(SceneUtils.LevelScene, _screen.WaitForScene(detail.PlayButton.Press));
        // The refused attempt and the successful one each sent a request.
        Assert.Equal(2, _proxy.Count($"GET /levels/{ids[0]}/download"));
    }
}
