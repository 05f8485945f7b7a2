using System.Collections;
using Cragmoor.Level;
using Cragmoor.Platform;
using Cragmoor.Scenes;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Cragmoor.Game.Window.Tests.Support;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The settings panel of the pause menu drawn by the real renderer, every slide in the languages with
/// the longest words: each picture is saved outside the repository, and every text of the panel must
/// fit inside it, the arrows' captions on one line.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class SettingsPanelPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("pt")]
    [InlineData("ru")]
    public void Every_slide_of_the_settings_panel_fits_its_texts_and_shows_the_page_in_the_accent_colour(string language)
    {
        VirtualDisplay.Ensure();
        RunScope.Current.ResetLocals();
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-window-tests", Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(Path.GetTempPath(), "cragmoor-window-tests", "screens");
        Directory.CreateDirectory(shots);
        var previousRoot = Resources.Root;
        Resources.Root = MakeResources(Path.Combine(root, "resources"), previousRoot);
        var prefs = PreferencesStore.OpenInFolder(Path.Combine(root, "data"));
        Preferences.Use(prefs);
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", language));
        mfpsc.ControlScheme.ForceTouch = true; // every slide is offered
        try
        {
            using var runtime = new EngineRuntime(
                new RaylibBackend(new RaylibBackendOptions { Width = Width, Height = Height, Resizable = false, VSync = false }),
                new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
            GameScenes.RegisterAll();
            // The offline settings service fails at once, so the ad controllers can start.
            _ = RemoteConfig.InitializeAsync();
            SceneUtils.LoadLevelScene(new LevelAssets().LoadInfo("2018_1"), LevelMode.Default);
            for (var i = 0; i < 60; i++) runtime.RunFrame();
            var level = World.Current.Roots.Select(r => r.GetComponent<LevelController>()).First(c => c != null)!;
            level.RootCanvas.PauseButton.Press();
            level.RootCanvas.SettingsButton.Press();
            runtime.RunFrame();
            var settings = level.RootCanvas.SettingsController;
            var panel = settings.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Panel").SceneObject.GetComponent<RectTransform>()!;

            for (var slide = 0; slide < settings.OfferedSlides.Count; slide++)
            {
                for (var i = 0; i < 5; i++) runtime.RunFrame();
                var picture = Shoot(runtime);
                var file = Path.Combine(shots, $"settings-{language}-{slide + 1}.png");
                File.WriteAllBytes(file, ImageCodec.EncodePng(picture));

                foreach (var text in settings.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Content.Length > 0))
                {
                    var rect = text.RectTransform.ScreenRect;
                    Assert.True(Inside(panel.ScreenRect, rect), $"'{text.Content}' leaves the panel; picture at {file}");
                    if (!text.Content.Contains(' ') || text.FontSize > UiStyle.SmallSize) continue;
                    Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width, $"'{text.Content}' does not fit its {text.RectTransform.Rect.Width} units; picture at {file}");
                }
                Assert.Equal($"{slide + 1} / {settings.OfferedSlides.Count}", settings.PageIndicator.Content);
                var page = settings.PageIndicator.RectTransform.ScreenRect;
                var accent = 0;
                for (var y = (int)page.Y; y < (int)page.YMax; y++)
                for (var x = (int)page.X; x < (int)page.XMax; x++)
                    if (IsAccent(picture.GetPixel(x, Height - 1 - y))) accent++;
                Assert.True(accent > 20, $"no accent-coloured page indicator ({accent}); picture at {file}");
                settings.NextButton.Press();
            }
        }
        finally
        {
            Preferences.Use(null);
            prefs.Dispose();
            Resources.Root = previousRoot;
            RunScope.Current.ResetLocals();
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool IsAccent(Color c) => c is { R: > 0.9f, G: > 0.6f and < 0.85f, B: < 0.25f };

    private static Texture2D Shoot(EngineRuntime runtime)
    {
        var shot = new SceneObject("Screenshot").AddComponent<Screenshot>();
        runtime.RunUntil(() => shot.Picture != null, 10);
        SceneObject.Destroy(shot.SceneObject);
        return shot.Picture!;
    }

    /// <summary>The packaged catalogue, atlas and texts with one fixture level: a floor.</summary>
    private static string MakeResources(string folder, string packaged)
    {
        Directory.CreateDirectory(Path.Combine(folder, "LevelInfos"));
        Directory.CreateDirectory(Path.Combine(folder, "Maps"));
        foreach (var file in new[] { "BlockDictionary.json", "BlockAtlas.png", "strings.xml" })
            File.Copy(Path.Combine(packaged, file), Path.Combine(folder, file));
        File.WriteAllText(Path.Combine(folder, "MainConfig.json"), """{ "InitialLevelsIds": ["2018_1"] }""");
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -5; x <= 5; x++)
        for (var z = -3; z <= 14; z++)
            map.CommonBlocks.Add(new BlockEntity((x + z) % 2 == 0 ? BlockTypes.Grass : BlockTypes.Stone, x, 0, z));
        File.WriteAllText(Path.Combine(folder, "Maps", "L1.json"), map.ToJson());
        File.WriteAllText(Path.Combine(folder, "LevelInfos", "2018_1.json"),
            """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/L1" }""");
        return folder;
    }

    private sealed class Screenshot : Component
    {
        public Texture2D? Picture { get; private set; }

        protected override void Start() => StartRoutine(Capture());

        private IEnumerator Capture()
        {
            yield return WaitForEndOfFrame.Instance;
            Picture = ScreenCapture.CaptureScreen();
        }
    }
}
