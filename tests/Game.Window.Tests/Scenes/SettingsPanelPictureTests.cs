/*
 * Opens a level on a small fixture floor, pauses it, enters the settings and steps through the
 * offered slides with the Next button, once per language. On each slide it saves the picture
 * first, so a failed assertion can point to it, then checks the texts by their rectangles and the
 * page indicator by both its content and its pixels. Unlike a collected list of problems, the
 * first failure ends that language's run.
 */
using Cragmoor.Level;
using Cragmoor.Scenes;
using Engine;
using Engine.UI;
using Cragmoor.Game.Window.Tests.Support;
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
        var shots = WindowWorld.ShotsFolder("screens");
        // Touch forced: every slide is offered.
        using var world = WindowWorld.Game(Width, Height, language: language, touch: true, fixture: OneFloor);
        var runtime = world.Runtime;
        SceneUtils.LoadLevelScene(new LevelAssets().LoadInfo("2018_1"), LevelMode.Default);
        for (var i = 0; i < 60; i++) runtime.RunFrame();
        var level = World.Current.Roots.Select(r => r.GetComponent<LevelController>()).First(c => c != null)!;
        level.RootCanvas.PauseButton.Press();
        level.RootCanvas.SettingsButton.Press();
        runtime.RunFrame();
        var settings = level.RootCanvas.SettingsController;
        // The panel's frame is found by name among the direct children; renaming it, or adding a
        // second child called Panel, makes Single throw.
        var panel = settings.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Panel").SceneObject.GetComponent<RectTransform>()!;

        for (var slide = 0; slide < settings.OfferedSlides.Count; slide++)
        {
            for (var i = 0; i < 5; i++) runtime.RunFrame();
            var picture = Screenshot.Take(runtime);
            var file = Path.Combine(shots, $"settings-{language}-{slide + 1}.png");
            File.WriteAllBytes(file, ImageCodec.EncodePng(picture));

            // Hidden and empty texts are left out, as they draw nothing that could leave the
            // panel.
            foreach (var text in settings.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Content.Length > 0))
            {
                var rect = text.RectTransform.ScreenRect;
                Assert.True(Inside(panel.ScreenRect, rect), $"'{text.Content}' leaves the panel; picture at {file}");
                // The width check is for small texts of several words. A single word or a larger
                // text is held only to the panel's bounds above.
                if (!text.Content.Contains(' ') || text.FontSize > UiStyle.SmallSize) continue;
                Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width, $"'{text.Content}' does not fit its {text.RectTransform.Rect.Width} units; picture at {file}");
            }
            // Pages count from 1 while slide counts from 0: with five slides, slide 2 must read "3
            // / 5". This also proves that the last Next press moved one page on.
            Assert.Equal($"{slide + 1} / {settings.OfferedSlides.Count}", settings.PageIndicator.Content);
            var page = settings.PageIndicator.RectTransform.ScreenRect;
            var accent = 0;
            // Screen rectangles count y upwards from the bottom and picture rows run down from the
            // top, hence the flip when reading: y 0 is row 719 and y 719 is row 0.
            for (var y = (int)page.Y; y < (int)page.YMax; y++)
            for (var x = (int)page.X; x < (int)page.XMax; x++)
                if (IsAccent(picture.GetPixel(x, Height - 1 - y))) accent++;
            Assert.True(accent > 20, $"no accent-coloured page indicator ({accent}); picture at {file}");
            settings.NextButton.Press();
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: a text 0.4 over the edge passes, one 0.6 over
    /// fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Matches a strong yellow-orange such as (1, 0.75, 0.1); white fails on both green and blue.
    /// </summary>
    private static bool IsAccent(Color c) => c is { R: > 0.9f, G: > 0.6f and < 0.85f, B: < 0.25f };

    /// <summary>One fixture level: a floor.</summary>
    private static void OneFloor(FixtureResources resources)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        // Lays 11 by 18 blocks, 198 in all, as a checkerboard. An odd negative sum gives -1, not
        // 0, so the pattern holds across zero.
        for (var x = -5; x <= 5; x++)
        for (var z = -3; z <= 14; z++)
            map.CommonBlocks.Add(new BlockEntity((x + z) % 2 == 0 ? BlockTypes.Grass : BlockTypes.Stone, x, 0, z));
        resources.Write("Maps/L1.json", map.ToJson());
        // The Id must match the one the test loads, and LevelFile names the map written above
        // without its extension.
        resources.Write("LevelInfos/2018_1.json",
            """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/L1" }""");
    }
}
