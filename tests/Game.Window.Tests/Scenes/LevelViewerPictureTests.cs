using System.Diagnostics;
using Cragmoor.Game.Window.Tests.Support;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.Scenes.LevelViewer;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;
using Engine.Testing;
using LevelViewer;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The moderation viewer in a real window at 1280 × 720 over a built-in level on a real levels
/// server: the sign-in panel, the level from a suggested view, the menu, and the cover it captures and
/// sends. Each picture is saved outside the repository and must show a real screen.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class LevelViewerPictureTests
{
    private const string Admin = "moderator";
    private const string Password = "secret";

    [Fact]
    public void The_viewer_draws_the_level_its_panels_and_a_cover_that_is_a_real_picture()
    {
        var shots = WindowWorld.ShotsFolder("viewer");
        using var server = new LevelsServerRun();
        server.AddAdmin(Admin, Password);
        using var world = WindowWorld.Game(1280, 720);
        var runtime = world.Runtime;
        var map = File.ReadAllText(Path.Combine(Resources.Root, "Levels", "2018", "2018_57.json"));
        var id = server.UploadWithoutCover("Lava run", "Ann", map);
        var problems = new List<string>();

        runtime.StartScene(LevelViewerScene.Name, new LevelViewerArgument(Task.FromResult(new Uri(server.BaseAddress))));
        RunUntil(runtime, () => Viewer.login.SceneObject.ActiveSelf);
        Viewer.login.userInputField.Content = Admin;
        Viewer.login.passwordInputField.Content = Password;
        Shoot(runtime, shots, "login", problems);

        Viewer.login.loginButton.Press();
        RunUntil(runtime, () => Viewer.CurrentLevel?.id == id && !Viewer.message.SceneObject.ActiveSelf);
        Viewer.flyCamera.LookFrom(Viewer.SuggestedViews[1]);
        RunUntil(runtime, () => Viewer.voxelTerrain.IsMeshed);
        runtime.RunFrame();
        Shoot(runtime, shots, "level", problems);

        Viewer.menu.SceneObject.SetActive(true);
        Viewer.DisableCamera();
        Shoot(runtime, shots, "menu", problems);

        Viewer.menu.takeCoverButton.Press();
        RunUntil(runtime, () => Viewer.message.message.Content == LevelViewerController.PublishingMessage);
        Assert.Equal(LevelStatus.Published, server.Level(id)!.Status);
        var bytes = server.CoverOf(id)!;
        File.WriteAllBytes(Path.Combine(shots, "cover.png"), bytes);
        var cover = ImageCodec.Decode(bytes);
        Assert.Equal((1280, 720), (cover.Width, cover.Height));
        Assert.True(bytes.Length <= LevelViewerApiClient.MaxCoverBytes, $"the cover is {bytes.Length} bytes");
        // Blocks under the sky, without any text or panel: fewer colours than a screen with its UI, far more than the sky alone.
        Assert.True(Pictures.Colours(cover) >= 40, $"the cover has only {Pictures.Colours(cover)} colours");
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    private static LevelViewerController Viewer => World.Current.Roots.Select(r => r.GetComponent<LevelViewerController>()).First(c => c != null)!;

    /// <summary>Runs frames until the condition holds: the server answers on its own threads, in real time.</summary>
    private static void RunUntil(EngineRuntime runtime, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the viewer did not get there in time");
            runtime.RunFrame();
        }
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, List<string> problems)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(picture));
        if (Pictures.Colours(picture) < 60) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
    }
}
