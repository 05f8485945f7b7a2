/*
 * Drives one editor session through its screens by setting State and pressing buttons, with a
 * screenshot at each stop. Level must write its map before the scene starts, since the editor is
 * opened on that level. Editor then looks the controller up among the scene's roots, and Shoot
 * runs frames, saves the picture and only then checks it, so a failed check leaves an image to
 * look at.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Game.Window.Tests.Support;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The level editor drawn by the real renderer: building with the outline on a block, the palette, the
/// pause menu and the help pages, at the reference size and in a square window. Each picture is saved
/// outside the repository and must show a real screen.
/// </summary>
[Collection(OneWindowCollection.Name)]
public class BuildLevelPictureTests
{
    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(900, 900, "en")]
    [InlineData(1280, 720, "de")]
    public void The_editor_draws_the_world_with_the_outline_the_palette_the_pause_menu_and_the_help(int width, int height, string language)
    {
        var shots = WindowWorld.ShotsFolder(Path.Combine("editor", language));
        using var world = WindowWorld.Game(width, height, language: language);
        var runtime = world.Runtime;
        var level = Level();
        runtime.StartScene(SceneUtils.BuildLevelScene, level);
        // Editor returns null until the scene has its controller, and the pattern treats that the
        // same as a world that is not ready yet.
        runtime.RunUntil(() => Editor() is { IsWorldReady: true }, 3000);
        var editor = Editor()!;
        var ui = editor.RootCanvas;
        for (var i = 0; i < 30; i++) runtime.RunFrame();

        // Up and back from the start, looking down at the course.
        editor.Rig.CameraLook.Enabled = false;
        editor.Player.Transform.Position = new Vector3(0.5f, 4.5f, -4.5f);
        // The view tilts about 29° down (0.55 over 1) along +z, towards the wall at z = 3.
        // CameraLook is off so that it cannot turn the camera away again.
        editor.Rig.Camera.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, -0.55f, 1)), Vector3.UnitY);
        var outline = World.Current.Roots.Select(r => r.GetComponent<BlockOutline>()).First(o => o != null)!;
        Shoot(runtime, shots, width, height, "building", 10);
        // Checked after the frames run by Shoot, which give the outline time to settle on the
        // block in view.
        Assert.NotNull(outline.Cell);

        editor.State = BuildingLevelUiState.Blocks;
        Shoot(runtime, shots, width, height, "palette", 10);
        editor.State = BuildingLevelUiState.Pause;
        Shoot(runtime, shots, width, height, "pause", 10);
        editor.State = BuildingLevelUiState.Help;
        for (var slide = 0; slide < ui.BuildingGameHelpController.Slides.Count; slide++)
        {
            Shoot(runtime, shots, width, height, $"help{slide + 1}", 5);
            ui.BuildingGameHelpController.NextButton.Press();
        }
        editor.State = BuildingLevelUiState.VerifyLevelHelp;
        Shoot(runtime, shots, width, height, "verify-help", 5);

        editor.State = BuildingLevelUiState.Pause;
        ui.VerifyLevelButton.button.Press();
        // Waits until the press has handed control to the player's controller; only then is the
        // camera look, switched off for the fixed view, turned back on.
        runtime.RunUntil(() => editor.Rig.Controller.Enabled, 10);
        editor.Rig.CameraLook.Enabled = true;
        Shoot(runtime, shots, width, height, "verification", 20);
        Assert.True(editor.HandController.Hand.ActiveInHierarchy);
    }

    private static BuildLevelContoller? Editor() => World.Current.Roots.Select(r => r.GetComponent<BuildLevelContoller>()).FirstOrDefault(c => c != null);

    // The template with a little course on it: a wall, a hazard and the finish.
    private static MyLevelInfo Level()
    {
        MyLevelInfo? level = null;
        // The level is used right after this call, so the callback must have run before it
        // returns; a failure ends the test with its message.
        MyLevelCreation.CreateNextLevel(0, created => level = created, message => Assert.Fail(message));
        var map = MyLevelsUtils.ReadLevelMap(level!);
        // Seven stones form the wall, x = -3 to 3 at y = 1; the grass and the finish stand on top
        // of it at y = 2.
        for (var x = -3; x <= 3; x++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, 1, 3));
        map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, -2, 2, 3));
        map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 2, 1, 1));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 2, 3));
        BuildingLevelUtils.WriteToFile(BuildingLevelUtils.GetMapFile(level!), map.ToJson());
        return level!;
    }

    private static void Shoot(EngineRuntime runtime, string folder, int width, int height, string name, int frames)
    {
        // The frames let the new state reach the screen before the picture is taken.
        for (var i = 0; i < frames; i++) runtime.RunFrame();
        var picture = Screenshot.Take(runtime);
        var file = Path.Combine(folder, $"{name}-{width}x{height}.png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var colours = Pictures.Colours(picture);
        Assert.True(colours > 60, $"{name}: only {colours} colours; picture at {file}");
    }
}
