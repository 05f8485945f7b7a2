/*
 * Drives a headless game world through the shell's screens at fixed window sizes and measures
 * where buttons, canvases and the ad banner land. Opener turns a screen's name into an action, the
 * main test runs that action at each size and then resizes the last screen, and Check turns every
 * misfit into a line of text. The other tests measure one layout closely: the menu's small
 * buttons, the level cards or the banner. Everything is found through World.Current, so a scene
 * must be started and given a frame to lay itself out before it is measured.
 */
using Cragmoor.Level;
using Cragmoor.Platform.Ads;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using Lumenfold.Components.Ads;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.Shell;

/// <summary>
/// Every screen and panel at the window sizes players use, built at that size and after a live
/// resize: every canvas matches the narrower side, and no active button is cut by the edge of the
/// screen (or of its scroll view) or lies over a sibling.
/// </summary>
public sealed class ScreenFitTests : IDisposable
{
    /// <summary>
    /// The scales Check expects here are 1, 1.5, about 0.703, 1.5 and 0.5, the lesser of width /
    /// 1280 and height / 720. Wide, square and tall windows are mixed so that width limits some and
    /// height others.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (900, 900), (2560, 1080), (640, 1000)];

    private readonly GameWorld _world = new(FixtureCatalogue);

    public ScreenFitTests()
    {
        // Both kinds are refused before a screen opens, so no such ad can load and disturb what is
        // measured. Banners are left alone, because the banner test waits for one to load.
        _world.Ads.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFail);
        _world.Ads.Network.SetFillMode(AdKind.Interstitial, AdFillMode.AlwaysFail);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Two other games and enough levels on one small floor for several rows of cards.</summary>
    private static void FixtureCatalogue(ResourceFolder resources)
    {
        resources.Write("AnotherGames.json", """[{ "GameName": "A", "AndroidPackage": "a.b" }, { "GameName": "C", "AndroidPackage": "c.d" }]""");
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -2; x <= 2; x++)
        for (var z = -2; z <= 2; z++)
            map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, 0, z));
        resources.Write("Maps/L1.json", map.ToJson());
        // The levels form a chain: each names the next, and the last holds a bare null, which is
        // why next carries its own quotes. Eleven is not a multiple of 4, 5 or 2, the row lengths
        // expected below, so the last row of cards is short in every case.
        for (var n = 1; n <= 11; n++)
        {
            var next = n < 11 ? $"\"2018_{n + 1}\"" : "null";
            resources.Write($"LevelInfos/2018_{n}.json", $$"""{ "Id": "2018_{{n}}", "Number": {{n}}, "NextLevel": {{next}}, "Name": "", "CreatorName": "", "LevelFile": "Maps/L1" }""");
        }
    }

    /// <summary>
    /// Inside this class the plain name Engine means this property, so types of the Engine
    /// namespace that need qualifying are written with global::Engine.
    /// </summary>
    private TestEngine Engine => _world.Engine;

    /// <summary>
    /// Inactive objects are searched too, so a closed panel can be found. First throws when the
    /// current scene holds no such component.
    /// </summary>
    private static T Find<T>() where T : class =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    private static LevelRootCanvasController LevelUi() => Find<LevelController>().RootCanvas;

    private void PlayLevel(LevelUiState state)
    {
        // The level is first put in some other state, so the second assignment is a real change:
        // Pause is reached from GamePlay, and GamePlay from Pause.
        var level = _world.Play();
        level.State = state == LevelUiState.GamePlay ? LevelUiState.Pause : LevelUiState.GamePlay;
        level.State = state;
    }

    private void OpenList()
    {
        // The argument picks the first group. Started without one, the same scene shows the
        // groups, which is how "groups" is opened below.
        Engine.Runtime.StartScene(LevelsScene.Name, new LevelGroupArgument(0));
    }

    /// <summary>How each screen or panel is opened.</summary>
    private Action Opener(string screen) => screen switch
    {
        "menu" => () => Engine.Runtime.StartScene(MainScene.Name),
        "menu share panel" => () =>
        {
            Engine.Runtime.StartScene(MainScene.Name);
            // The scene gets a frame to come up before its controller is looked up and a button
            // pressed.
            Engine.Frame();
            Find<MainSceneController>().ShareButton.Press();
        },
        "groups" => () => Engine.Runtime.StartScene(LevelsScene.Name),
        "level list" => OpenList,
        "level list watch video panel" => () =>
        {
            OpenList();
            Engine.Frame();
            // The last card is the level furthest along the chain, which is still locked, and
            // pressing a locked level brings up the video offer.
            World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>()).Last().Button.Press();
        },
        "alerts" => () =>
        {
            OpenList();
            Engine.Frame();
            var canvas = Find<LevelsSceneController>().Canvas.Transform;
            // The alerts are put straight onto the list's canvas, so no game flow has to fail or
            // ask a question to raise them.
            ScreenKit.MessageAlertTemplate().Instantiate(canvas);
            ScreenKit.YesNoAlertTemplate().Instantiate(canvas);
        },
        "other games" => () => Engine.Runtime.StartScene(AnotherGamesScene.Name),
        "end of series" => () => Engine.Runtime.StartScene(CompletePassingLevelScene.Name),
        "level pause panel" => () => PlayLevel(LevelUiState.Pause),
        "level finish panel" => () => PlayLevel(LevelUiState.Finish),
        "level fail panel" => () => PlayLevel(LevelUiState.Fail),
        "level settings panel" => () =>
        {
            PlayLevel(LevelUiState.Pause);
            LevelUi().SettingsButton.Press();
        },
        "level share panel" => () =>
        {
            PlayLevel(LevelUiState.Pause);
            LevelUi().ShareButton.Press();
        },
        "level skip panel" => () =>
        {
            PlayLevel(LevelUiState.Pause);
            LevelUi().CanNotPassLevelButton.Press();
        },
        _ => throw new ArgumentOutOfRangeException(nameof(screen), screen, null),
    };

    /// <summary>
    /// These names must match the cases of Opener: a name without a case throws there, and a case
    /// not named here is not tested.
    /// </summary>
    public static TheoryData<string> Screens() =>
    [
        "menu", "menu share panel", "groups", "level list", "level list watch video panel", "alerts", "other games",
        "end of series", "level pause panel", "level finish panel", "level fail panel", "level settings panel",
        "level share panel", "level skip panel",
    ];

    /// <summary>
    /// The screen is opened afresh at every size, then kept while only the size changes, since a
    /// layout can be right when built and still fail to follow a resize. Problems are collected
    /// across all sizes, so one run reports them together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_whole_on_screen_at_every_window_size_and_after_a_live_resize(string screen)
    {
        var open = Opener(screen);
        var problems = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            Engine.Backend.ScreenSize = new Vector2Int(width, height);
            open();
            Engine.Frames(2);
            problems.AddRange(Check($"built at {width}×{height}"));
        }
        // The last screen stays up while the window is dragged through every size.
        foreach (var (width, height) in Sizes.Reverse())
        {
            // The walk starts at 640×1000, the size the screen was last built at, and ends at
            // 1280×720.
            Engine.Backend.ScreenSize = new Vector2Int(width, height);
            Engine.Frame();
            problems.AddRange(Check($"resized to {width}×{height}"));
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    // Every canvas expands, so a real window never makes a canvas narrower than 1280: a canvas that
    // matches the height of a square window (720 units wide) stands in for a narrower layout.
    private static Canvas NarrowedCanvas<T>() where T : Component
    {
        var canvas = Find<T>().SceneObject.GetComponentInParent<Canvas>()!;
        canvas.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // 1 weighs the height alone: a 900×900 window scales by 900 / 720 = 1.25, leaving 900 /
        // 1.25 = 720 units of width. The caller must run a frame before measuring the new layout.
        canvas.MatchWidthOrHeight = 1;
        return canvas;
    }

    /// <summary>
    /// Buttons share a row when their bottom edges round to the same pixel, so tiny float
    /// differences do not split a row.
    /// </summary>
    private static int RowsOf(IEnumerable<Button> buttons) => buttons.Select(b => MathF.Round(b.RectTransform.ScreenRect.YMin)).Distinct().Count();

    /// <summary>
    /// Groups by top edge and lists the rows from the top down, as y grows upwards: eleven cards,
    /// four to a row, give [4, 4, 3].
    /// </summary>
    private static int[] PerRow(IEnumerable<Button> buttons) =>
        buttons.GroupBy(b => MathF.Round(b.RectTransform.ScreenRect.YMax)).OrderByDescending(g => g.Key).Select(g => g.Count()).ToArray();

    [Theory]
    [InlineData(1280, 720, false, 1)]
    [InlineData(2560, 1080, false, 1)]
    [InlineData(900, 900, true, 2)] // 720 units wide: three and two
    public void The_menu_row_of_small_buttons_stays_one_row_while_it_fits_and_wraps_upwards_when_not(int width, int height, bool narrowed, int rows)
    {
        Engine.Backend.ScreenSize = new Vector2Int(width, height);
        Engine.Runtime.StartScene(MainScene.Name);
        Engine.Frame();
        if (narrowed) NarrowedCanvas<MainSceneController>();
        Engine.Frame();

        var menu = Find<MainSceneController>();
        Button[] small = [menu.ShareButton, menu.RateGameButton, menu.AnotherGamesButton, menu.PrivacyPolicyButton, menu.DebugButton];
        Assert.Equal(rows, RowsOf(small));
        Assert.Empty(ScreenFit.CutButtons(World.Current));
        Assert.Empty(ScreenFit.OverlappingButtons(World.Current));
        // The row stays below the column of main buttons.
        var lowestMain = menu.LevelsButton.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.YMin;
        // A wrapped row grows towards the main buttons, so its highest top edge is held against
        // the bottom edge of the column that contains them.
        Assert.True(small.Max(b => b.RectTransform.ScreenRect.YMax) < lowestMain, "the small buttons reach the main column");
    }

    /// <summary>
    /// The count follows the canvas width in units, not pixels: 900×900 is still 1280 units wide
    /// and holds four cards, while 2560×1080 is 2560 / 1.5, about 1707 units, and holds five.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 4)]
    [InlineData(1920, 1080, false, 4)]
    [InlineData(900, 900, false, 4)]
    [InlineData(2560, 1080, false, 5)]
    [InlineData(900, 900, true, 2)]
    public void The_level_list_has_four_cards_a_row_at_1280_wide_more_when_wider_fewer_when_narrower_centred(int width, int height, bool narrowed, int perRow)
    {
        Engine.Backend.ScreenSize = new Vector2Int(width, height);
        OpenList();
        Engine.Frame();
        if (narrowed) NarrowedCanvas<LevelsSceneController>();
        Engine.Frame();

        var cards = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<LevelInfoPanel>()).Select(p => p.Button).ToList();
        Assert.Equal(11, cards.Count);
        var rows = PerRow(cards);
        Assert.Equal(perRow, rows[0]);
        // The last row is left out because it holds only the remainder, such as one card after 5 +
        // 5.
        Assert.All(rows[..^1], n => Assert.Equal(perRow, n));
        // Centring is judged on the first row, which is full. The gaps on its two sides may differ
        // by less than one pixel.
        var first = cards.Take(perRow).Select(c => c.RectTransform.ScreenRect).ToList();
        var left = first.Min(r => r.XMin);
        var right = global::Engine.Screen.Width - first.Max(r => r.XMax);
        Assert.True(MathF.Abs(left - right) < 1, $"the row is not centred: {left} px left, {right} px right");
        Assert.Empty(ScreenFit.CutButtons(World.Current));
    }

    [Fact]
    public void The_banner_spans_the_window_and_follows_it_when_it_is_resized()
    {
        YandexBannerAdsController.Instance.LoadBanner();
        YandexBannerAdsController.Instance.ShowBanner();
        // Showing is requested before the load has finished, so the banner has to appear by itself
        // once the ad arrives.
        _world.Ads.AwaitLoad();
        var view = YandexBannerAdsController.Instance.Banner!.View!;
        Assert.True(view.SceneObject.ActiveInHierarchy);

        foreach (var (width, height) in Sizes)
        {
            Engine.Backend.ScreenSize = new Vector2Int(width, height);
            Engine.Frame();
            var strip = view.Strip.ScreenRect;
            // The strip must touch the left, right and top edges of the window, within half a
            // pixel. Its height is left open.
            Assert.Equal((0f, (float)width, (float)height), (strip.XMin, strip.XMax, strip.YMax), new FloatTupleComparer(0.5f));
            foreach (var part in view.Strip.Transform.Children.Select(c => c.SceneObject.GetComponent<RectTransform>()!))
            {
                var r = part.ScreenRect;
                // Parts are held to the window on three sides and to the strip's own lower edge on
                // the fourth, with the same half pixel of slack.
                Assert.True(r.XMin >= -0.5f && r.XMax <= width + 0.5f && r.YMin >= strip.YMin - 0.5f && r.YMax <= height + 0.5f,
                    $"{width}×{height}: {part.Name} {ScreenFit.Show(r)} leaves the strip {ScreenFit.Show(strip)}");
            }
        }
    }

    private sealed class FloatTupleComparer(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance && MathF.Abs(a.Item3 - b.Item3) <= tolerance;

        /// <summary>
        /// Tuples that differ slightly can be equal here, and equal values must share a hash code,
        /// so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    /// <summary>
    /// Measures the screen as it stands, so the caller runs the frames first. The label in when
    /// goes in front of each problem to tell which size and pass it came from.
    /// </summary>
    private List<string> Check(string when)
    {
        var problems = new List<string>();
        var buttons = ScreenFit.ActiveButtons(World.Current);
        // Without this, a screen that failed to open would pass, having no buttons to be cut or to
        // overlap.
        if (buttons.Count == 0) problems.Add($"{when}: no active button");
        foreach (var canvas in World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Canvas>()).Where(c => c.IsRootCanvas))
        {
            // For 2560×1080 this is min(2, 1.5) = 1.5, and for 640×1000 it is min(0.5, 1.39) =
            // 0.5.
            var narrower = MathF.Min(global::Engine.Screen.Width / 1280f, global::Engine.Screen.Height / 720f);
            if (MathF.Abs(canvas.ScaleFactor - narrower) > 1e-4f) problems.Add($"{when}: canvas {canvas.Name} scales by {canvas.ScaleFactor}, not {narrower}");
        }
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{when}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{when}: {p}"));
        return problems;
    }
}
