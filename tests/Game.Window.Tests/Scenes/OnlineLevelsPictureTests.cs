/*
 * Drives the online levels scene in one window, fed by a test server, and gathers faults in its
 * pictures. For each size the window is resized, Open loads the scene afresh and waits until its
 * transition overlay is gone, and the test waits for the covers before Shoot saves a picture.
 * Shoot adds its findings to a shared list that is asserted once after the loop, so a bad picture
 * does not keep the later ones from being saved.
 */
using Cragmoor.Game.Window.Tests.Support;
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Engine;
using Engine.Testing;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The online levels screen drawn in a real window at 1280 × 720 and 900 × 900: a page of nine levels
/// with their covers, then the detail panel of one of them. Each picture is saved outside the
/// repository and must show a real screen with no button cut by the window or lying over another.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class OnlineLevelsPictureTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (900, 900)];

    [Fact]
    public void The_online_levels_screen_and_its_detail_panel_draw_whole_pictures()
    {
        var shots = WindowWorld.ShotsFolder("onlinelevels");
        using var server = new OnlineLevelsPagesServer();
        using var world = WindowWorld.Game(1280, 720, resizable: true);
        // The server address and the token are set before the first Open, so they are in place
        // when the scene starts.
        BuildSettings.Use(BuildSettings.Default with { LevelsServerAddress = server.BaseAddress });
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
        var runtime = world.Runtime;
        var problems = new List<string>();

        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            Open(runtime);
            // Looked up after Open in each pass, because the scene has just been loaded again and
            // a controller from the previous pass belongs to the earlier load.
            var screen = Controller();
            // The count matters as much as the covers: All is true for an empty list, so without
            // it the wait could end before a card exists.
            WindowFrames.RunUntilReal(runtime, () => screen.Cards.Count == 9 && screen.Cards.All(c => c.coverImage.Sprite != null), "the screen did not get its levels and covers");
            runtime.RunFrame();
            Shoot(runtime, shots, $"list-{size}", problems);
            screen.Cards[1].button.Press();
            var detail = screen.detailOnlineLevelController;
            WindowFrames.RunUntilReal(runtime, () => detail.LevelCoverImage.Sprite != null, "the screen did not get its levels and covers");
            runtime.RunFrame();
            Shoot(runtime, shots, $"detail-{size}", problems);
        }
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    private static OnlineLevelsController Controller() =>
        World.Current.Roots.Select(r => r.GetComponent<OnlineLevelsController>()).First(c => c != null)!;

    private static void Open(EngineRuntime runtime)
    {
        var loaded = false;
        void OnLoaded(string name) => loaded |= name == SceneUtils.OnlineLevelsScene;
        // Subscribed before the load starts, so the event cannot be missed; the finally block
        // removes the handler even when the wait fails, since the event is static and would keep
        // it.
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            // A world without roots has no scene to replace, so the first pass starts one and
            // later passes load over it.
            if (World.Current.Roots.Any()) SceneManager.LoadScene(SceneUtils.OnlineLevelsScene);
            else runtime.StartScene(SceneUtils.OnlineLevelsScene);
            runtime.RunUntil(() => loaded, 600);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        runtime.RunFrame();
        runtime.RunUntil(() => !Controller().sceneTransitionController.Overlay.SceneObject.ActiveSelf, 600);
        runtime.RunFrame();
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, List<string> problems)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(picture));
        // Catches a resize that did not reach the picture: 1280×720 pixels in a 900×900 window is
        // recorded as a problem.
        if ((picture.Width, picture.Height) != (Engine.Screen.Width, Engine.Screen.Height))
            problems.Add($"{name}: picture {picture.Width}×{picture.Height} for a {Engine.Screen.Width}×{Engine.Screen.Height} window");
        // A blank or single-colour frame has a handful of colours; this screen has cards, covers and text.
        if (Pictures.Colours(picture) < 60) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
    }


}
