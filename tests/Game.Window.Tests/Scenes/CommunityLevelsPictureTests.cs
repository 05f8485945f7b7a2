using Cragmoor.Game.Window.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The built-in packs screen and the community browser (a page of cards, some locked, then a level's
/// detail) drawn in a real window over the packaged packs at 1280 × 720 and 900 × 900. Each picture is
/// saved outside the repository and must show a real screen with no button cut by the window or lying
/// over another.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class CommunityLevelsPictureTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (900, 900)];

    [Fact]
    public void The_packs_screen_and_the_browser_with_its_detail_draw_whole_pictures()
    {
        var shots = WindowWorld.ShotsFolder("community");
        using var world = WindowWorld.Game(1280, 720, resizable: true);
        var runtime = world.Runtime;
        var problems = new List<string>();
        // The pack's first levels are open, the rest locked.
        foreach (var id in new[] { "Community_1001", "Community_1002", "Community_1003" }) LevelsManagerUtils.UnlockLevel(id);

        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            Open(runtime, () => SceneManager.LoadScene(SceneUtils.CommunityLevelsPacksScene), SceneUtils.CommunityLevelsPacksScene);
            Shoot(runtime, shots, $"packs-{size}", problems);
            var packs = Find<CommunityLevelsPacksController>();
            Open(runtime, () => packs.Items[0].Button.Press(), SceneUtils.CommunityLevelsScene);
            Shoot(runtime, shots, $"browser-{size}", problems);
            var browser = Find<CommunityLevelsSceneController>();
            browser.Items[1].Button.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"detail-open-{size}", problems);
            browser.DetailCommunityLevelController.BackButton.Press();
            browser.Items[5].Button.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"detail-locked-{size}", problems);
            browser.DetailCommunityLevelController.BackButton.Press();
        }
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    private static T Find<T>() where T : class =>
        World.Current.Roots.Select(r => r.GetComponent<T>()).First(c => c != null)!;

    private static void Open(EngineRuntime runtime, Action load, string scene)
    {
        var loaded = false;
        void OnLoaded(string name) => loaded |= name == scene;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            if (World.Current.Roots.Any()) load();
            else runtime.StartScene(scene);
            runtime.RunUntil(() => loaded, 600);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        runtime.RunFrame();
        var transition = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<SceneTransitionController>(true)).First();
        runtime.RunUntil(() => !transition.Overlay.SceneObject.ActiveSelf, 600);
        runtime.RunFrame();
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, List<string> problems)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(picture));
        if ((picture.Width, picture.Height) != (Engine.Screen.Width, Engine.Screen.Height))
            problems.Add($"{name}: picture {picture.Width}×{picture.Height} for a {Engine.Screen.Width}×{Engine.Screen.Height} window");
        // A blank or single-colour frame has a handful of colours; these screens have cards, pictures and text.
        if (Pictures.Colours(picture) < 60) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
    }

}
