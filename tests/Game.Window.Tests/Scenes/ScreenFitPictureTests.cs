using Cragmoor.Game.Window.Tests.Support;
using Cragmoor.Level;
using Cragmoor.Platform.Ads;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.Testing;
using Lumenfold.Components.Ads;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The main menu, the groups screen, the level list and a level (in play under the banner, then
/// paused) of the packaged game in a real window at the window sizes players use: each screen built at
/// the size and each screen left up while the window is resized to it. Pictures are saved outside the repository; no button may be cut by the edge of the
/// window or of its scroll view (judged from the widgets' rectangles).
/// </summary>
[Collection(OneWindowCollection.Name)]
public class ScreenFitPictureTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (900, 900), (2560, 1080)];

    [Fact]
    public void The_menu_and_the_level_list_fit_every_window_size_built_there_and_after_a_resize()
    {
        var shots = WindowWorld.ShotsFolder("fit");
        using var world = WindowWorld.Game(1280, 720, resizable: true);
        var runtime = world.Runtime;
        var problems = new List<string>();

        var ads = new HouseAdNetwork(new HouseAdOptions());
        ads.SetFillMode(AdKind.Banner, AdFillMode.AlwaysFill);
        HouseAdNetwork.Use(ads);
        for (var n = 1; n <= 6; n++) LevelsManagerUtils.UnlockLevel($"2018_{n}");

        void Open(string scene, int? group = null)
        {
            var loaded = false;
            void OnLoaded(string name) => loaded |= name == scene;
            SceneManager.SceneLoaded += OnLoaded;
            try
            {
                var argument = group is { } g ? new LevelGroupArgument(g) : null;
                if (World.Current.Roots.Any()) SceneManager.LoadScene(scene, argument);
                else runtime.StartScene(scene, argument);
                runtime.RunUntil(() => loaded, 600);
            }
            finally
            {
                SceneManager.SceneLoaded -= OnLoaded;
            }
            runtime.RunFrame();
            runtime.RunUntil(Uncovered, 600);
            runtime.RunFrame();
        }

        void Shoot(string name)
        {
            var picture = Capture(runtime);
            File.WriteAllBytes(Path.Combine(shots, name + ".png"), ImageCodec.EncodePng(picture));
            if ((picture.Width, picture.Height) != (Engine.Screen.Width, Engine.Screen.Height))
                problems.Add($"{name}: picture {picture.Width}×{picture.Height} for a {Engine.Screen.Width}×{Engine.Screen.Height} window");
            if (Pictures.Colours(picture) < 60) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
            problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
            problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
        }

        Open(SceneUtils.MainScene);
        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            // The screen left up from the last size, after the window changed under it.
            Shoot($"resized-{SceneManager.ActiveSceneName}-{size}");
            Open(SceneUtils.MainScene);
            Shoot($"menu-{size}");
            Open(SceneUtils.Levels2018Scene);
            Shoot($"groups-{size}");
            Open(SceneUtils.Levels2018Scene, 0);
            Shoot($"list-{size}");
        }

        // A level in play with the banner over it, then its pause panel, at each size.
        YandexBannerAdsController.Instance.LoadBanner();
        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            SceneUtils.LoadLevelScene(new LevelAssets().LoadInfo("2018_1"), LevelMode.Default);
            runtime.RunUntil(() => FindLevel() is { } l && l.Rig.Controller.Enabled && Banner() != null);
            runtime.RunUntil(Uncovered, 600);
            Shoot($"level-{size}");
            var strip = Banner()!.Strip.ScreenRect;
            if (MathF.Abs(strip.XMin) > 0.5f || MathF.Abs(strip.XMax - width) > 0.5f || MathF.Abs(strip.YMax - height) > 0.5f)
                problems.Add($"level-{size}: the banner {ScreenFit.Show(strip)} does not span the top of the window");
            FindLevel()!.State = LevelUiState.Pause;
            runtime.RunFrame();
            Shoot($"pause-{size}");
        }
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    private static BannerStripView? Banner() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<BannerStripView>()).FirstOrDefault();

    private static LevelController? FindLevel() => World.Current.Roots.Select(r => r.GetComponent<LevelController>()).FirstOrDefault(c => c != null);

    /// <summary>True once the screen's covering transition has faded out.</summary>
    private static bool Uncovered() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<SceneTransitionController>()).All(t => !t.Overlay.SceneObject.ActiveSelf);


    private static Texture2D Capture(EngineRuntime runtime)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        return picture;
    }
}
