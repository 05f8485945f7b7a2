/*
 * Installs a sample pack through the screen's own buttons, has the server publish its update, then
 * photographs the catalogue, the pack's detail and the update's changes at each window size. The
 * setup runs once and its order matters: the update is served after the first version is
 * installed. Open brings the screen back to its catalogue, OpenCliffs goes from there to the
 * detail panel, and State is polled to learn when the screen has moved on. Shoot collects findings
 * in a list that is asserted after the last size.
 */
using Cragmoor.Game.Window.Tests.Support;
using Cragmoor.Platform;
using Cragmoor.Screen.ExternalCommunityLevels;
using Engine;
using Engine.Testing;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The downloadable packs screen drawn in a real window at 1280 × 720 and 900 × 900: the catalogue with
/// an installed pack that has an update, that pack's detail panel, and the changes of its update. Each
/// picture is saved outside the repository and must show a real screen with no button cut by the
/// window or lying over another.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class PacksScreenPictureTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (900, 900)];

    [Fact]
    public void The_packs_screen_and_the_detail_of_a_pack_with_an_update_draw_whole_pictures()
    {
        var shots = WindowWorld.ShotsFolder("packs");
        using var server = new PackFilesServer();
        using var world = WindowWorld.Game(1280, 720, resizable: true);
        BuildSettings.Use(BuildSettings.Default with { LevelPacksAddress = server.CatalogueAddress });
        var runtime = world.Runtime;
        var problems = new List<string>();

        // Redrock Cliffs installed at version 1, then its version 2 published.
        server.Serve(SamplePacks());
        Open(runtime);
        OpenCliffs(runtime);
        Detail().DownloadPackButton.Press();
        // The install must have finished before the newer files are served; otherwise the download
        // could pick those up and leave no update to show.
        WindowFrames.RunUntilReal(runtime, () => State() is DetailPackScreenState { packState: DetailPackScreenState.PackState.Loaded }, "the packs screen did not get there");
        server.Serve(Path.Combine(SamplePacks(), "update"));
        new LocalPacksDataStorage().LoadedPack = null;

        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            // The previous pass ends on the update's changes, so the scene is loaded again to
            // start this size from the catalogue.
            Open(runtime);
            Shoot(runtime, shots, $"catalogue-{size}", problems);
            OpenCliffs(runtime);
            Shoot(runtime, shots, $"detail-{size}", problems);
            // The pass stops at the preview and does not go on to confirm the update, so the pack
            // still has one to offer at the next size.
            Detail().UpdatePackButton.Press();
            WindowFrames.RunUntilReal(runtime, () => State() is DetailPackScreenState { State: DetailPackScreenState.UpdatePreviewState }, "the packs screen did not get there");
            runtime.RunFrame();
            Shoot(runtime, shots, $"update-{size}", problems);
        }
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    /// <summary>
    /// Searches the current world on each call, so it follows scene reloads; First throws when no
    /// root carries the controller, so call it with the packs scene loaded.
    /// </summary>
    private static ExternalCommunityLevelsController Controller() =>
        World.Current.Roots.Select(r => r.GetComponent<ExternalCommunityLevelsController>()).First(c => c != null)!;

    private static DetailLevelPackController Detail() => Controller().detailLevelPackController;

    private static IScreenState State() => Controller().ViewModel.CurrentState;

    private static void OpenCliffs(EngineRuntime runtime)
    {
        // Needs the catalogue on screen, as it is after Open. Single throws if the title is
        // missing or listed twice, so the sample catalogue must hold exactly one pack of this
        // name.
        Controller().Items.Single(i => i.TitleText.Content == "Redrock Cliffs").Button.Press();
        runtime.RunFrame();
        runtime.RunFrame();
    }

    private static void Open(EngineRuntime runtime)
    {
        var loaded = false;
        void OnLoaded(string name) => loaded |= name == SceneUtils.ExternalCommunityLevelsManagerScene;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            if (World.Current.Roots.Any()) SceneManager.LoadScene(SceneUtils.ExternalCommunityLevelsManagerScene);
            else runtime.StartScene(SceneUtils.ExternalCommunityLevelsManagerScene);
            runtime.RunUntil(() => loaded, 600);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        // Both conditions are needed: the content state shows that the catalogue is there, and the
        // hidden overlay that nothing covers it in the picture. The wait for the scene above comes
        // first because State throws without a controller.
        WindowFrames.RunUntilReal(runtime, () => State() is ContentScreenState && !Controller().sceneTransitionController.Overlay.SceneObject.ActiveSelf, "the packs screen did not get there");
        runtime.RunFrame();
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, List<string> problems)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(picture));
        if ((picture.Width, picture.Height) != (Engine.Screen.Width, Engine.Screen.Height))
            problems.Add($"{name}: picture {picture.Width}×{picture.Height} for a {Engine.Screen.Width}×{Engine.Screen.Height} window");
        // A blank or single-colour frame has a handful of colours; this screen has cards, buttons and text.
        if (Pictures.Colours(picture) < 40) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
        // The button checks read the live widgets, not the saved picture, so the screen must still
        // be up when Shoot reaches them.
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
    }



    /// <summary>
    /// Finds the sample folder by climbing from the test binaries, so it does not depend on the
    /// working directory or the build's output depth. From a/b/c it tries a/b/c/assets/Packs, then
    /// a/b/assets/Packs, then a/assets/Packs; past the root Parent is null, the loop ends and the
    /// method throws.
    /// </summary>
    private static string SamplePacks()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Packs");
            // The catalogue file must be there too, so an unrelated assets/Packs folder on the way
            // up is passed over.
            if (File.Exists(Path.Combine(candidate, "level_packs2.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The sample packs were not found above the test binaries.");
    }
}
