/*
 * Walks the menus from start-up to a level and back by button, mouse and keyboard, checking which
 * scene loads, which levels are open and which panels show. Most steps go through WaitForScene,
 * which performs an action and runs frames until a scene reports that it has loaded. Tests of
 * locked levels set how the ad network answers before they initialise the rewarded ads, then press
 * the cards and panels directly. Components belong to the scene that is up, so they are looked up
 * again after each change of scene.
 */
using Cragmoor.Level;
using Cragmoor.Platform.Ads;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Shell;
using Cragmoor.Style;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Scenes.Shell;

/// <summary>The flows a player walks through the menus, headless, on a small fixture catalogue.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    private readonly GameWorld _world = new(ThreeLevels, "Sounds/click.wav");

    // The level screen has tests of its own; here it only has to open.
    public ScreenFlowTests() => SceneManager.Register<LevelSceneArgument>(SceneUtils.LevelScene, _ => { });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Three chained levels, the last with a null successor. They name no map file, since the level
    /// scene is registered here with an empty builder and loads none.
    /// </summary>
    private static void ThreeLevels(ResourceFolder resources)
    {
        for (var n = 1; n <= 3; n++)
        {
            var next = n < 3 ? $"\"2018_{n + 1}\"" : "null";
            resources.Write($"LevelInfos/2018_{n}.json", $$"""{ "Id": "2018_{{n}}", "Number": {{n}}, "NextLevel": {{next}}, "Name": "", "CreatorName": "" }""");
        }
    }

    private TestEngine Engine => _world.Engine;

    private static T Find<T>() where T : class =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    /// <summary>
    /// Hidden buttons are found too, which lets a test assert that a button exists but is switched
    /// off. If two share a name, the first one found is used.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    /// <summary>Presses a button and runs frames until the next scene is in.</summary>
    private void PressAndWaitFor(Button button, string scene) => WaitForScene(button.Press, scene, settleFrames: 2);

    /// <summary>Taps a key and runs frames until the next scene is in and its cover has faded.</summary>
    private void TapKeyAndWaitFor(Key key, string scene) => WaitForScene(() => _world.Tap(key), scene, settleFrames: 30);

    /// <summary>
    /// Waits on the load event rather than on the active scene's name, because the groups and the
    /// level list are the same scene: going from one to the other leaves the name unchanged.
    /// </summary>
    private void WaitForScene(Action act, string scene, int settleFrames)
    {
        string? loaded = null;
        void OnLoaded(string name) => loaded = name;
        // Subscribed before the action, so that a scene loaded during the action itself is not
        // missed.
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            act();
            Engine.Runtime.RunUntil(() => loaded != null, 600);
        }
        finally
        {
            // The event is static and outlives the test, so the handler is removed even when the
            // action or the wait throws.
            SceneManager.SceneLoaded -= OnLoaded;
        }
        // The wait ends on whichever scene loads first, so the name is checked only here.
        Assert.Equal(scene, loaded);
        Engine.Frames(settleFrames);
    }

    [Fact]
    public void Start_up_opens_the_first_level_and_the_menu_then_menu_groups_list_and_a_level()
    {
        Engine.Runtime.StartScene(InitialScene.Name);
        // Within these frames the initial scene must open level 1 and hand over to the menu by
        // itself.
        Engine.Frames(3);
        Assert.True(LevelsManagerUtils.HasAvailable("2018_1"));
        Assert.False(LevelsManagerUtils.HasAvailable("2018_2"));
        Assert.Equal(SceneUtils.MainScene, SceneManager.ActiveSceneName);
        Assert.False(ButtonNamed("OnlineLevelsButton").SceneObject.ActiveSelf);
        Assert.True(ButtonNamed("BuildingGameButton").SceneObject.ActiveSelf); // the my-levels screen is in this build

        PressAndWaitFor(ButtonNamed("LevelsButton"), SceneUtils.Levels2018Scene);
        var groups = Find<GroupsLevelsController>();
        // The captions are fixed ranges: they read up to 722 although the fixture holds three
        // levels.
        Assert.Equal("Levels 1-99", groups.Levels_1_Group_Button.SceneObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("Levels 694-722", groups.Levels_8_Group_Button.SceneObject.GetComponentInChildren<Text>()!.Content);

        PressAndWaitFor(groups.Levels_1_Group_Button, SceneUtils.Levels2018Scene);
        // Choosing a group loads the scene again, so the cards are looked up only after the wait.
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>(true)).ToList();
        Assert.Equal(["Level 1", "Level 2", "Level 3"], items.Select(i => i.TitleText.Content));
        Assert.Equal(LevelInfoPanel.AvailableColor, items[0].AvailableStatusText.Color);
        Assert.Equal(LevelInfoPanel.NotAvailableColor, items[1].AvailableStatusText.Color);

        PressAndWaitFor(items[0].Button, SceneUtils.LevelScene);
        // The chosen level reaches the level scene through this static property, so it can be
        // checked although that scene is empty here.
        Assert.Equal("2018_1", LevelController.CurrentLevelArgs!.levelInfo!.id());
    }

    [Fact]
    public void After_start_up_a_menu_button_clicks_when_pressed()
    {
        Engine.Runtime.StartScene(InitialScene.Name);
        Engine.Frames(30);
        var click = Find<ButtonClickSound>().SceneObject.GetComponent<AudioSource>()!;
        // Silence is checked first, so that the sound heard below can only come from the press.
        Assert.False(click.IsPlaying);

        // Goes through the mouse rather than Button.Press, so the whole path from pointer to sound
        // is tested. The button is not released: the click has to sound on the press.
        Engine.Input.SetMousePosition(ButtonNamed("ShareButton").RectTransform.ScreenRect.Center).PressMouse();
        Engine.Frame();

        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void A_locked_level_opens_by_a_rewarded_video_for_the_item_tapped_last()
    {
        // The fill mode is set before Init, so it already applies to the first ad requested.
        _world.Ads.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFill);
        RewardedAdsController.Instance.Init();
        Engine.Runtime.StartScene(LevelsScene.Name, new LevelGroupArgument(0));
        Engine.Frames(2);
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>(true)).ToList();
        var panel = Find<WatchVideoPanelController>();

        items[1].Button.Press();
        // The second press comes while the offer for level 2 is open, and must change its target
        // to level 3.
        items[2].Button.Press();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.YesButton.SceneObject.ActiveSelf);
        // The video has to be ready before Yes is pressed; with none to show, the player gets an
        // alert instead, as the next test checks.
        Engine.Runtime.RunUntil(RewardedAdsController.Instance.IsReady);
        panel.YesButton.Press();
        Engine.Runtime.RunUntil(() => LevelsManagerUtils.HasAvailable("2018_3"));

        Assert.False(LevelsManagerUtils.HasAvailable("2018_2"));
        // The card changes colour in place: the list is not loaded again after the reward.
        Assert.Equal(LevelInfoPanel.AvailableColor, items[2].AvailableStatusText.Color);
        Assert.True(panel.OkButton.SceneObject.ActiveSelf);
        panel.OkButton.Press();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_alert_says_so_and_nothing_opens()
    {
        _world.Ads.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFail);
        RewardedAdsController.Instance.Init();
        Engine.Runtime.StartScene(LevelsScene.Name, new LevelGroupArgument(0));
        Engine.Frames(2);
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>(true)).ToList();
        items[1].Button.Press();
        Find<WatchVideoPanelController>().YesButton.Press();
        Engine.Frames(2);

        var alert = Find<MessageAlertController>();
        // Compared through the string table, so the message can be reworded without breaking the
        // test.
        Assert.Equal(StringsManager.Instance().GetString("rewarded_video_unavailable"), alert.MessageText.Content);
        Assert.False(Find<WatchVideoPanelController>().SceneObject.ActiveSelf);
        alert.OkButton.Press();
        Engine.Frames(2);
        // Either the component or its whole object may be the one reported as destroyed; both mean
        // that the alert is gone.
        Assert.True(alert.IsDestroyed || alert.SceneObject.IsDestroyed);
        Assert.False(LevelsManagerUtils.HasAvailable("2018_2"));
    }

    [Fact]
    public void The_end_of_series_screen_leads_back_to_the_menu()
    {
        Engine.Runtime.StartScene(CompletePassingLevelScene.Name);
        Engine.Frames(2);
        Assert.True(ButtonNamed("BuildYourLevelButton").SceneObject.ActiveSelf); // the my-levels screen is in this build
        // The button is pressed from a screen started directly, so the way back cannot depend on
        // having come through the menu.
        PressAndWaitFor(ButtonNamed("ContinueButton"), SceneUtils.MainScene);
    }

    [Fact]
    public void Other_games_lists_only_games_with_an_android_package()
    {
        // Written before the scene starts, so that it is there when the list is built. The game
        // with the empty package must drop out and the other two keep their order.
        _world.Resources.Write("AnotherGames.json", """[{ "GameName": "A", "AndroidPackage": "a.b" }, { "GameName": "B", "AndroidPackage": "" }, { "GameName": "C", "AndroidPackage": "c.d" }]""");
        Engine.Runtime.StartScene(AnotherGamesScene.Name);
        Engine.Frames(2);
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Cragmoor.AnotherGames.AnotherGameItem>(true)).ToList();
        Assert.Equal(["A", "C"], items.Select(i => i.GameNameText.Content));
        PressAndWaitFor(ButtonNamed("BackButton"), SceneUtils.MainScene);
    }

    [Fact]
    public void The_menus_walk_by_keyboard_enter_opens_tab_moves_a_ring_and_escape_goes_back()
    {
        Engine.Runtime.StartScene(MainScene.Name);
        Engine.Frames(30);
        // No Tab comes first, so Enter alone must open the levels from the menu.
        TapKeyAndWaitFor(Key.Enter, SceneUtils.Levels2018Scene);

        var groups = Find<GroupsLevelsController>();
        var ui = UiSystem.Current!;
        Assert.Null(ui.FocusedButton);
        // The screen may already draw things in the accent colour, so they are counted first and
        // the ring is recognised by the four it adds.
        var ringBefore = Engine.Backend.LastFrame!.Ui.Count(c => c.Color == UiStyle.Accent);
        // Stops as soon as the first group has the focus and gives up after five taps, leaving the
        // next line to fail.
        for (var i = 0; i < 5 && ui.FocusedButton != groups.Levels_1_Group_Button; i++) _world.Tap(Key.Tab);
        Assert.Equal(groups.Levels_1_Group_Button, ui.FocusedButton);
        Assert.Equal(ringBefore + 4, Engine.Backend.LastFrame!.Ui.Count(c => c.Color == UiStyle.Accent));
        _world.Tap(Key.RightArrow);
        Assert.Equal(groups.GroupButtons[1], ui.FocusedButton);
        // Moves the focus back to the first group, because the Enter that follows opens whichever
        // group is focused.
        _world.Tap(Key.LeftArrow);

        TapKeyAndWaitFor(Key.Enter, SceneUtils.Levels2018Scene);
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>(true)).ToList();
        Assert.Equal(["Level 1", "Level 2", "Level 3"], items.Select(i => i.TitleText.Content));

        // Escape leads from the list straight to the menu, not to the groups it was opened from.
        TapKeyAndWaitFor(Key.Escape, SceneUtils.MainScene);
    }

    [Fact]
    public void Escape_closes_the_video_offer_then_the_alert_and_only_then_leaves_the_list()
    {
        // With no video to be had, accepting the offer below raises the alert that the second
        // Escape has to close.
        _world.Ads.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFail);
        RewardedAdsController.Instance.Init();
        Engine.Runtime.StartScene(LevelsScene.Name, new LevelGroupArgument(0));
        Engine.Frames(30);
        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>(true)).ToList();
        var offer = Find<WatchVideoPanelController>();

        items[1].Button.Press();
        Engine.Frame();
        _world.Tap(Key.Escape);
        Assert.False(offer.SceneObject.ActiveSelf);

        // The offer was closed by Escape, so the card is pressed again to reopen it before Yes is
        // chosen.
        items[1].Button.Press();
        offer.YesButton.Press();
        Engine.Frames(2);
        var alert = Find<MessageAlertController>();
        _world.Tap(Key.Escape);
        Engine.Frames(2);
        Assert.True(alert.IsDestroyed || alert.SceneObject.IsDestroyed);
        // Two Escapes have been used by now, one for the offer and one for the alert, and neither
        // may have left the list.
        Assert.Equal(SceneUtils.Levels2018Scene, SceneManager.ActiveSceneName);

        TapKeyAndWaitFor(Key.Escape, SceneUtils.MainScene);
    }
}
