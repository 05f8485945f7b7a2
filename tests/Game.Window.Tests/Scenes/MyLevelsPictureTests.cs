using Cragmoor.BuildingGame;
using Cragmoor.Game.Window.Tests.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The my-levels screen drawn in a real window at 1280 × 720 and 900 × 900: a few levels (one with a
/// preview, one verified, one named, one damaged), then the actions panel, the upload form and the
/// rename dialog over them. Each picture is saved outside the repository and must show a real screen
/// with no button cut by the window or lying over another.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class MyLevelsPictureTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (900, 900)];

    [Fact]
    public void The_my_levels_screen_and_its_panels_draw_whole_pictures()
    {
        var shots = WindowWorld.ShotsFolder("mylevels");
        using var world = WindowWorld.Game(1280, 720, resizable: true);
        var runtime = world.Runtime;
        var problems = new List<string>();
        MakeLevels();

        foreach (var (width, height) in Sizes)
        {
            var size = $"{width}x{height}";
            WindowFrames.Resize(runtime, width, height);
            Open(runtime);
            Shoot(runtime, shots, $"list-{size}", problems);
            var screen = Controller();
            var verified = screen.Rows.First(r => r.Level!.Verified);
            verified.Button.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"actions-{size}", problems);
            screen.LevelActionsController.RenameButton.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"rename-{size}", problems);
            screen.RenameLevelController.CancelButton.Press();
            screen.LevelActionsController.UploadToServerButton.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"upload-{size}", problems);
            screen.UploadLevelController.TermsOfUseButton.Press();
            runtime.RunFrame();
            Shoot(runtime, shots, $"terms-{size}", problems);
        }
        Assert.True(problems.Count == 0, $"pictures in {shots}:\n" + string.Join('\n', problems));
    }

    /// <summary>Four levels: a plain one, a named and verified one with a preview large enough to upload, a damaged one, another plain one.</summary>
    private static void MakeLevels()
    {
        MyLevelInfo Make(int number)
        {
            MyLevelInfo? info = null;
            MyLevelsUtils.CreateLevel(number, created => info = created, () => Assert.Fail("not created"));
            return info!;
        }
        Make(1);
        var verified = Make(2);
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var i = 0; i < 1200; i++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, i % 40, 0, i / 40));
        File.WriteAllText(BuildingLevelUtils.GetMapFile(verified), map.ToJson());
        verified.Verified = true;
        verified.LevelName = "Lava run";
        MyLevelsUtils.CreateLevelInfoFile(verified);
        BuildingLevelUtils.WritePreview(verified, Preview());
        VerifyingReplayStore.Save(verified, Replays.Replay.Empty);
        var damaged = Make(3);
        File.WriteAllText(BuildingLevelUtils.GetMapFile(damaged), "not a map");
        Make(4);
    }

    /// <summary>A picture of sky over grass, the preview's size.</summary>
    private static Texture2D Preview()
    {
        const int w = BuildingLevelUtils.PreviewWidth, h = BuildingLevelUtils.PreviewHeight;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            var grass = y > h * 0.6f;
            rgba[i] = (byte)(grass ? 60 + x % 20 : 110);
            rgba[i + 1] = (byte)(grass ? 160 : 180 + y / 4);
            rgba[i + 2] = (byte)(grass ? 60 : 232);
            rgba[i + 3] = 255;
        }
        return new Texture2D(w, h, rgba);
    }

    private static BuildingGameMyLevelsSceneController Controller() =>
        World.Current.Roots.Select(r => r.GetComponent<BuildingGameMyLevelsSceneController>()).First(c => c != null)!;

    private static void Open(EngineRuntime runtime)
    {
        var loaded = false;
        void OnLoaded(string name) => loaded |= name == SceneUtils.BuildingGameMyLevelsScene;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            if (World.Current.Roots.Any()) SceneManager.LoadScene(SceneUtils.BuildingGameMyLevelsScene);
            else runtime.StartScene(SceneUtils.BuildingGameMyLevelsScene);
            runtime.RunUntil(() => loaded, 600);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        runtime.RunFrame();
        runtime.RunUntil(() => !Controller().SceneTransitionController.Overlay.SceneObject.ActiveSelf, 600);
        runtime.RunFrame();
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, List<string> problems)
    {
        var picture = Screenshot.Take(runtime);
        runtime.RunFrame();
        var file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        if ((picture.Width, picture.Height) != (Engine.Screen.Width, Engine.Screen.Height))
            problems.Add($"{name}: picture {picture.Width}×{picture.Height} for a {Engine.Screen.Width}×{Engine.Screen.Height} window");
        // A blank or single-colour frame has a handful of colours; this screen has cards, text and a preview.
        if (Pictures.Colours(picture) < 60) problems.Add($"{name}: only {Pictures.Colours(picture)} colours, not a screen");
        problems.AddRange(ScreenFit.CutButtons(World.Current).Select(p => $"{name}: {p}"));
        problems.AddRange(ScreenFit.OverlappingButtons(World.Current).Select(p => $"{name}: {p}"));
    }

}
