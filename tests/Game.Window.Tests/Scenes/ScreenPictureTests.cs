using Cragmoor.Level;
using Cragmoor.Platform.Ads;
using Cragmoor.Scenes;
using Cragmoor.Scenes.Shell;
using Engine;
using Cragmoor.Game.Window.Tests.Support;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The main screens drawn by the real renderer in one window: menu, groups, level list, a level in play
/// and the finish panel. Each picture is saved outside the repository and must show a real screen.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class ScreenPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void Every_main_screen_draws_a_picture_with_its_world_and_widgets()
    {
        var shots = WindowWorld.ShotsFolder("screens");
        using var world = WindowWorld.Game(Width, Height, fixture: TwoLevels);
        var runtime = world.Runtime;
        // No interstitial over the finish panel: that panel is what this picture is about.
        var ads = new HouseAdNetwork(new HouseAdOptions());
        ads.SetFillMode(AdKind.Interstitial, AdFillMode.AlwaysFail);
        HouseAdNetwork.Use(ads);
        LevelsManagerUtils.UnlockLevel("2018_1");
        LevelsManagerUtils.UnlockLevel("2018_2");

        Shoot(runtime, shots, "menu", () => runtime.StartScene(SceneUtils.MainScene), 90);
        Shoot(runtime, shots, "groups", () => SceneManager.LoadScene(SceneUtils.Levels2018Scene), 40);
        Shoot(runtime, shots, "list", () => SceneManager.LoadScene(SceneUtils.Levels2018Scene, new LevelGroupArgument(0)), 40);
        // In play the HUD is icons (pause button, cross-hair): no text unless a banner happens to have loaded.
        Shoot(runtime, shots, "level", () => SceneUtils.LoadLevelScene(new LevelAssets().LoadInfo("2018_1"), LevelMode.Default), 120, expectText: false);
        Shoot(runtime, shots, "finish", () => SceneUtils.LoadLevelScene(new LevelAssets().LoadInfo("2018_2"), LevelMode.Default), 120);
        var finish = World.Current.Roots.Select(r => r.GetComponent<LevelController>()).First(c => c != null)!;
        Assert.Equal(LevelUiState.Finish, finish.State);
    }

    private static void Shoot(EngineRuntime runtime, string folder, string name, Action open, int frames, bool expectText = true)
    {
        open();
        for (var i = 0; i < frames; i++) runtime.RunFrame();
        var picture = Screenshot.Take(runtime);
        var file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        Assert.Equal((Width, Height), (picture.Width, picture.Height));

        // A blank or single-colour frame has a handful of colours; a screen with a world, text and
        // buttons has hundreds, and its centre differs from its corner.
        var colours = Pictures.Colours(picture);
        Assert.True(colours > 60, $"{name}: only {colours} colours; picture at {file}");
        if (expectText)
        {
            var bright = 0;
            for (var y = 0; y < Height; y += 2)
            for (var x = 0; x < Width; x += 2)
                if (IsWhite(picture.GetPixel(x, y))) bright++;
            Assert.True(bright > 100, $"{name}: no white text drawn ({bright}); picture at {file}");
        }
        else
        {
            // The white cross-hair sits on the centre of the screen.
            var crossHair = 0;
            for (var y = Height / 2 - 12; y <= Height / 2 + 12; y++)
            for (var x = Width / 2 - 12; x <= Width / 2 + 12; x++)
                if (IsWhite(picture.GetPixel(x, y))) crossHair++;
            Assert.True(crossHair > 10, $"{name}: no cross-hair at the centre ({crossHair}); picture at {file}");
        }
    }

    private static bool IsWhite(Color c) => c is { R: > 0.95f, G: > 0.95f, B: > 0.95f };

    /// <summary>A fixture series of two levels.</summary>
    private static void TwoLevels(FixtureResources resources)
    {
        for (var n = 1; n <= 2; n++)
        {
            var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
            for (var x = -5; x <= 5; x++)
            for (var z = -3; z <= 14; z++)
                map.CommonBlocks.Add(new BlockEntity((x + z) % 2 == 0 ? BlockTypes.Grass : BlockTypes.Stone, x, 0, z));
            map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 2, 1, 4));
            map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, n == 2 ? 0 : 12));
            resources.Write($"Maps/L{n}.json", map.ToJson());
            var next = n < 2 ? $"\"2018_{n + 1}\"" : "null";
            resources.Write($"LevelInfos/2018_{n}.json",
                $$"""{ "Id": "2018_{{n}}", "Number": {{n}}, "NextLevel": {{next}}, "Name": "", "CreatorName": "", "LevelFile": "Maps/L{{n}}" }""");
        }
    }
}
