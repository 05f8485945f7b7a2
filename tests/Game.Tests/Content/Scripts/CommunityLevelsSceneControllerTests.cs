/*
 * Drives the community levels browser through the CommunityScreens fixture, which owns the engine,
 * the fake world and the helpers for opening, pressing and tapping. The tests cover paging, the
 * detail panel, unlocking by rewarded video, playing a level and returning, and the keyboard. The
 * open pack lives in the static CommunityLevelsSceneController.currentLevels, which stays set
 * while a level runs and is cleared when the browser is left by its back button. A scene change
 * builds new controllers, so tests fetch Browser again after one.
 */
using Cragmoor.Level;
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Content.Scripts.Support;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Content.Scripts;

/// <summary>The community levels browser headless: pages, the detail, unlock by video, play and the way back.</summary>
public sealed class CommunityLevelsSceneControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the paging test swaps in a fixture with another number of levels.
    /// xUnit makes a new test class instance per case, so the swap stays within it.
    /// </summary>
    private CommunityScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the browser of the current scene and not one left behind
    /// by a scene change.
    /// </summary>
    private CommunityLevelsSceneController Browser => _screens.Browser;

    /// <summary>
    /// Numbers(10, 9) gives "Level 10" to "Level 18", the titles of a full second page.
    /// </summary>
    private static List<string> Numbers(int first, int count) => Enumerable.Range(first, count).Select(n => "Level " + n).ToList();

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(9, new[] { 9 })]
    [InlineData(10, new[] { 9, 1 })]
    [InlineData(18, new[] { 9, 9 })]
    [InlineData(19, new[] { 9, 9, 1 })]
    public void Levels_come_nine_a_page_and_the_arrows_wrap_around(int levels, int[] pageSizes)
    {
        // The default fixture is disposed before the next one is built, so the two never exist
        // side by side.
        _screens.Dispose();
        _screens = new CommunityScreens(levels);
        var browser = _screens.Open();

        Assert.Equal(pageSizes.Length, browser.PagesCount);
        // Both arrows show even when there is a single page; they then lead back to that page.
        Assert.True(browser.PreviousButton.SceneObject.ActiveSelf && browser.NextButton.SceneObject.ActiveSelf);
        var first = 1;
        foreach (var size in pageSizes)
        {
            Assert.Equal(Numbers(first, size), _screens.Titles());
            first += size;
            // Pressed after the last page as well, which wraps to the first one. The check after
            // the loop depends on that extra press.
            _screens.Press(browser.NextButton);
        }
        Assert.Equal(Numbers(1, pageSizes[0]), _screens.Titles());
        _screens.Press(browser.PreviousButton);
        Assert.Equal(pageSizes.Length - 1, browser.CurrentSlide);
        // The number of the first level on the last page: with 19 levels and a last page of one it
        // is 19 - 1 + 1 = 19, with 18 and nine it is 10.
        Assert.Equal(Numbers(levels - pageSizes[^1] + 1, pageSizes[^1]), _screens.Titles());
    }

    [Fact]
    public void An_empty_pack_shows_no_cards_and_its_arrows_do_nothing()
    {
        // An empty list is still a pack: no cards and no pages, but no error either. Only a
        // missing pack shows the error text.
        var browser = _screens.Open(new LevelsList());
        _screens.Press(browser.NextButton);
        _screens.Press(browser.PreviousButton);

        Assert.Empty(browser.Items);
        Assert.Equal(0, browser.PagesCount);
        Assert.False(browser.ErrorText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_pack_the_error_shows_and_the_arrows_are_hidden()
    {
        // The null stands for a pack that couldn't be loaded. The scene is started directly to
        // pass it in the argument.
        Engine.Runtime.StartScene(SceneUtils.CommunityLevelsScene, new CommunityLevelsArgument(null, "Broken", SceneUtils.MainScene));
        _screens.Engine.Frames(2);
        var browser = Browser;

        Assert.True(browser.ErrorText.SceneObject.ActiveSelf);
        Assert.Equal(StringsManager.Instance().GetString("pack_not_opened"), browser.ErrorText.Content);
        Assert.False(browser.PreviousButton.SceneObject.ActiveSelf);
        Assert.False(browser.NextButton.SceneObject.ActiveSelf);
        Assert.Empty(browser.Items);
        Assert.Null(CommunityLevelsSceneController.currentLevels);
    }

    [Theory]
    [InlineData(true, "Available", "Play")]
    [InlineData(false, "Locked", "Unlock")]
    public void The_detail_shows_number_name_author_and_availability(bool unlocked, string status, string play)
    {
        // Unlocked before the browser opens, so the cards are built with the level already
        // available.
        if (unlocked) LevelsManagerUtils.UnlockLevel(CommunityScreens.Id(12));
        var browser = _screens.Open();
        // Level 12 is on the second page, which holds 10 to 18, and Tap needs its card to be on
        // screen.
        _screens.Press(browser.NextButton);
        _screens.Tap(12);

        var detail = browser.DetailCommunityLevelController;
        Assert.True(detail.SceneObject.ActiveSelf);
        Assert.Equal(
            ("Level 12", "Name: Course 12", "Author: Builder 12", status, play),
            (detail.TitleText.Content, detail.LevelNameText.Content, detail.CreatorNameText.Content, detail.AvailableStatusText.Content, detail.PlayButtonText!.Content));
        Assert.Equal(unlocked ? LevelInfoPanel.AvailableColor : LevelInfoPanel.NotAvailableColor, detail.AvailableStatusText.Color);
        Assert.Equal(!unlocked, detail.LockCover!.ActiveSelf);
        // The card in the list and the detail panel have to agree on the lock.
        Assert.Equal(!unlocked, Card(12).LooksLocked);
        Assert.True(Card(12).Selected);
        Assert.False(Card(11).Selected);

        _screens.Press(detail.BackButton);
        Assert.False(detail.SceneObject.ActiveSelf);
        _screens.Press(browser.BuildYourLevelButton); // covered by nothing now
    }

    [Theory]
    [InlineData(AdFillMode.AlwaysFill, true)]
    [InlineData(AdFillMode.AlwaysFail, false)]
    public void Playing_a_locked_level_offers_a_video_that_unlocks_it_when_there_is_one(AdFillMode fill, bool unlocked)
    {
        // Set before Init and the wait for loading, so that the first ad request already meets
        // this mode.
        _screens.World.Ads.Network.SetFillMode(AdKind.Rewarded, fill);
        RewardedAdsController.Instance.Init();
        var browser = _screens.Open();
        _screens.World.Ads.AwaitLoad();
        _screens.Tap(2);
        _screens.Press(browser.DetailCommunityLevelController.PlayButton);
        var offer = browser.WatchVideoPanelController;
        Assert.True(offer.SceneObject.ActiveSelf && offer.YesButton.SceneObject.ActiveSelf);

        _screens.Press(offer.YesButton);
        // Lets ad time pass so that the video can run to its end and give the reward, or the
        // failure can be reported.
        _screens.World.Ads.Seconds(8);

        var id = CommunityScreens.Id(2);
        Assert.Equal(unlocked, LevelsManagerUtils.HasAvailable(id));
        // The reward unlocks the level that was asked for and leaves its neighbour locked.
        Assert.False(LevelsManagerUtils.HasAvailable(CommunityScreens.Id(3)));
        var detail = browser.DetailCommunityLevelController;
        Assert.True(detail.SceneObject.ActiveSelf);
        var colour = unlocked ? LevelInfoPanel.AvailableColor : LevelInfoPanel.NotAvailableColor;
        // The detail and the card behind it are both updated in place, without reopening the
        // screen.
        Assert.Equal((colour, colour), (detail.AvailableStatusText.Color, CardPanel(2).AvailableStatusText.Color));
        Assert.Equal(!unlocked, Card(2).LooksLocked);
        // An alert that is already waiting to be destroyed can still be found, so it is filtered
        // out.
        var alerts = CommunityScreens.All<MessageAlertController>().Where(a => !a.SceneObject.IsDestroyRequested).ToList();
        // Each result needs its own confirmation: the offer's OK button after a reward, the
        // alert's after a failure. Either way the offer must be gone afterwards.
        if (unlocked)
        {
            Assert.Empty(alerts);
            Assert.True(offer.OkButton.SceneObject.ActiveSelf);
            _screens.Press(offer.OkButton);
        }
        else
        {
            Assert.Equal(StringsManager.Instance().GetString("rewarded_video_unavailable"), Assert.Single(alerts).MessageText.Content);
            _screens.Press(alerts[0].OkButton);
        }
        Assert.False(offer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_played_from_the_second_page_leads_back_to_that_page_with_its_card_selected()
    {
        // A locked level would bring up the video offer instead of starting the level scene.
        LevelsManagerUtils.UnlockLevel(CommunityScreens.Id(11));
        var browser = _screens.Open();
        _screens.Press(browser.NextButton);
        _screens.Tap(11);

        Assert.Equal(SceneUtils.LevelScene, _screens.WaitForScene(() => browser.DetailCommunityLevelController.PlayButton.Press()));
        var argument = Assert.IsType<LevelSceneArgument>(SceneManager.ActiveSceneArgument);
        // The argument carries the return scene, which is how the level knows where its back
        // button leads.
        Assert.Equal((CommunityScreens.Id(11), LevelMode.Default, SceneUtils.CommunityLevelsScene), (argument.Level.levelInfo!.id(), argument.Level.mode, argument.ReturnScene));
        Assert.NotNull(CommunityLevelsSceneController.currentLevels); // kept while the level runs

        var level = CommunityScreens.Find<LevelController>();
        // The back button is pressed from the pause state, and the frame after the change lets the
        // canvas follow it.
        level.State = LevelUiState.Pause;
        _screens.Engine.Frame();
        Assert.Equal(SceneUtils.CommunityLevelsScene, _screens.WaitForScene(() => _screens.Press(level.RootCanvas.BackToLevelsButton)));

        // The browser from before the level belongs to a scene that is gone, so the new one is
        // fetched.
        browser = Browser;
        Assert.Equal(1, browser.CurrentSlide);
        Assert.Equal(Numbers(10, 9), _screens.Titles());
        Assert.Equal(11, browser.SelectedItem!.LevelInfo!.number());
        Assert.Equal(CommunityScreens.PackTitle, browser.TitleText.Content);
        Assert.False(browser.DetailCommunityLevelController.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_next_level_of_a_pack_level_keeps_the_way_back_to_the_pack()
    {
        LevelsManagerUtils.UnlockLevel(CommunityScreens.Id(1));
        var browser = _screens.Open();
        _screens.Tap(1);
        _screens.WaitForScene(() => browser.DetailCommunityLevelController.PlayButton.Press());
        var level = CommunityScreens.Find<LevelController>();
        // Sets the finish state directly, so the level needn't be played to reach its finish
        // buttons.
        level.State = LevelUiState.Finish;
        _screens.Engine.Frame();

        Assert.True(level.RootCanvas.BackToLevelsButton.SceneObject.ActiveSelf);
        Assert.Equal(SceneUtils.LevelScene, _screens.WaitForScene(() => _screens.Press(level.RootCanvas.NextLevelButton)));
        var argument = Assert.IsType<LevelSceneArgument>(SceneManager.ActiveSceneArgument);
        // Going on to the next level builds a new argument, and the return scene has to be copied
        // into it. If it were dropped, the back button would no longer lead to the pack.
        Assert.Equal((CommunityScreens.Id(2), SceneUtils.CommunityLevelsScene), (argument.Level.levelInfo!.id(), argument.ReturnScene));
    }

    [Theory]
    [InlineData(SceneUtils.CommunityLevelsPacksScene)]
    [InlineData(SceneUtils.MainScene)]
    public void Back_returns_to_the_screen_that_opened_the_browser_and_forgets_the_pack(string opener)
    {
        var browser = _screens.Open(backScene: opener);
        // Moves off the first page before leaving, so there is paging state as well as a pack to
        // leave behind.
        _screens.Press(browser.NextButton);

        Assert.Equal(opener, _screens.WaitForScene(() => browser.BackButton.Press()));
        Assert.Null(CommunityLevelsSceneController.currentLevels);
        // Loaded without an argument, the browser has only the static pack to fall back on. That
        // was cleared on the way out, so the error shows.
        Assert.Equal(SceneUtils.CommunityLevelsScene, _screens.WaitForScene(() => SceneManager.LoadScene(SceneUtils.CommunityLevelsScene)));
        Assert.True(Browser.ErrorText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pack_opened_afresh_starts_on_its_first_page()
    {
        var browser = _screens.Open();
        _screens.Press(browser.NextButton);
        _screens.Press(browser.NextButton);

        // The pack was left on its third page. Opening it again must reset both page and
        // selection, unlike the return from a level, which restores them.
        browser = _screens.Open();
        Assert.Equal(0, browser.CurrentSlide);
        Assert.Equal(1, browser.SelectedItem!.LevelInfo!.number());
    }

    [Fact]
    public void Keys_turn_pages_open_the_selected_card_close_the_detail_and_leave()
    {
        // Level 10 has to be available so that the last Enter starts it and doesn't bring up the
        // video offer.
        LevelsManagerUtils.UnlockLevel(CommunityScreens.Id(10));
        var browser = _screens.Open();
        var world = _screens.World;

        world.Tap(Key.PageDown);
        Assert.Equal(1, browser.CurrentSlide);
        world.Tap(Key.RightArrow);
        Assert.Equal(2, browser.CurrentSlide);
        world.Tap(Key.RightArrow);
        Assert.Equal(0, browser.CurrentSlide);
        // From page index 0, Left wraps to 2 and PageUp then steps back to 1.
        world.Tap(Key.LeftArrow);
        world.Tap(Key.PageUp);
        Assert.Equal(1, browser.CurrentSlide);
        // With no button focused, the arrows turn pages and Enter goes to the selected card. The
        // next test covers the arrows with a focused card.
        Assert.Null(UiSystem.Current!.FocusedButton);

        // The selected card is the first one of the second page, level 10.
        world.Tap(Key.Enter);
        var detail = browser.DetailCommunityLevelController;
        Assert.True(detail.SceneObject.ActiveSelf);
        Assert.Equal("Level 10", detail.TitleText.Content);
        world.Tap(Key.RightArrow); // the detail stands over the list: no page turn
        Assert.Equal(1, browser.CurrentSlide);
        world.Tap(Key.Escape);
        Assert.False(detail.SceneObject.ActiveSelf);
        Assert.Equal(SceneUtils.CommunityLevelsScene, SceneManager.ActiveSceneName);

        world.Tap(Key.Enter);
        // The Enter before this opened the detail; this one presses its play button.
        Assert.Equal(SceneUtils.LevelScene, _screens.WaitForScene(() => world.Tap(Key.Enter)));
        Assert.Equal(CommunityScreens.Id(10), LevelController.CurrentLevelArgs!.levelInfo!.id());
    }

    [Fact]
    public void Escape_on_the_list_leaves_for_the_opener()
    {
        _screens.Open();
        Assert.Equal(SceneUtils.CommunityLevelsPacksScene, _screens.WaitForScene(() => _screens.World.Tap(Key.Escape)));
    }

    [Fact]
    public void Arrows_walk_a_focused_row_and_carry_the_focus_over_to_the_same_row_of_the_next_page()
    {
        var browser = _screens.Open();
        var ui = UiSystem.Current!;
        var world = _screens.World;
        var firstRow = browser.Items[0].Button.RectTransform.ScreenRect.Center.Y;
        // Counts the cards whose centre is level with the first card's, so the test doesn't depend
        // on how many columns the layout has. The tolerance of 1 absorbs rounding.
        var perRow = browser.Items.Count(i => MathF.Abs(i.Button.RectTransform.ScreenRect.Center.Y - firstRow) < 1);
        ui.Focus(browser.Items[0].Button);
        _screens.Engine.Frame();
        // One tap fewer than there are cards in the row leads from the first to the last. Cards
        // are numbered from 1, so the last one's number equals perRow.
        for (var i = 1; i < perRow; i++) world.Tap(Key.RightArrow);
        Assert.Equal(0, browser.CurrentSlide);
        Assert.Equal(perRow, Focused());
        Assert.Equal(perRow, browser.SelectedItem!.LevelInfo!.number());

        // Past the end of the row the page turns, and the focus lands on the first card of the
        // same row: number 10 on the second page.
        world.Tap(Key.RightArrow);
        Assert.Equal(1, browser.CurrentSlide);
        Assert.Equal(10, Focused());
        // The way back is the mirror image: leaving the row on its left side lands on the last
        // card of that row on the previous page.
        world.Tap(Key.LeftArrow);
        Assert.Equal(0, browser.CurrentSlide);
        Assert.Equal(perRow, Focused());
        Assert.Equal(perRow, browser.SelectedItem!.LevelInfo!.number());
    }

    /// <summary>
    /// Null when the focused button isn't one of the cards, or when nothing is focused.
    /// </summary>
    private static int? Focused() => CommunityScreens.Find<CommunityLevelsSceneController>().Items.FirstOrDefault(i => i.Button == UiSystem.Current!.FocusedButton)?.LevelInfo!.number();

    /// <summary>
    /// Finds cards of the current page only; Single throws for a level on another page.
    /// </summary>
    private LevelInfoPanel CardPanel(int number) => Browser.Items.Single(i => i.LevelInfo!.number() == number);

    private CommunityLevelCard Card(int number) => CardPanel(number).SceneObject.GetComponent<CommunityLevelCard>()!;

    /// <summary>
    /// Inside this class the word Engine in an expression means this property, not the namespace.
    /// Where a type is expected, as in the declaration itself, it still means the namespace.
    /// </summary>
    private Engine.Testing.TestEngine Engine => _screens.Engine;
}
