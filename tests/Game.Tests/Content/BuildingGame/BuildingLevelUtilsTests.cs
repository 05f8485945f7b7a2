/*
 * Checks the preview picture and map file that BuildingLevelUtils writes and reads for a level.
 * The tests take a level and its folder from the MyLevelsWorld, put a good, broken or blocking
 * entry at the path the utils name, then look at both the callbacks and the files left on disk.
 * Screenshot tests go through RunScreenshot, which needs a running engine because the work is a
 * routine spread over frames.
 */
using System.Collections;
using Cragmoor.BuildingGame;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class BuildingLevelUtilsTests : IDisposable
{
    private readonly MyLevelsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Component
    {
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }

    private int RunScreenshot(MyLevelInfo info)
    {
        var completed = 0;
        // Host is there because StartRoutine is called from inside a component. Counting
        // completions instead of setting a flag lets the callers demand exactly one, so a second
        // call to the callback would fail the test.
        new SceneObject("Host").AddComponent<Host>().Run(BuildingLevelUtils.TakeScreenshot(info, () => completed++));
        _world.Engine.Frames(4);
        return completed;
    }

    [Fact]
    public void The_screenshot_routine_writes_the_preview_and_completes()
    {
        var info = _world.Create();

        Assert.Equal(1, RunScreenshot(info));

        var preview = ImageCodec.Decode(File.ReadAllBytes(BuildingLevelUtils.GetSpriteFile(info)));
        Assert.Equal((200, 126), (preview.Width, preview.Height));
        Assert.NotNull(BuildingLevelUtils.GetSpriteOfLevel(info));
    }

    [Fact]
    public void A_preview_that_cannot_be_written_still_completes_and_reads_as_none()
    {
        var info = _world.Create();
        // A folder where the picture should go.
        Directory.CreateDirectory(BuildingLevelUtils.GetSpriteFile(info));

        Assert.Equal(1, RunScreenshot(info));
        Assert.Null(BuildingLevelUtils.GetSpriteOfLevel(info));
    }

    [Fact]
    public void A_preview_that_is_not_a_picture_reads_as_none()
    {
        var info = _world.Create();
        // The file exists but does not decode, so this covers a different path from a missing
        // file: the read must give null and not throw.
        File.WriteAllBytes(BuildingLevelUtils.GetSpriteFile(info), [0xFF, 0xD8, 0xFF, 0x00]);

        Assert.Null(BuildingLevelUtils.GetSpriteOfLevel(info));
    }

    [Fact]
    public void Blocks_of_one_layer_come_out_as_the_loader_gathers_them_duplicates_and_all()
    {
        var info = _world.Create();
        var map = new MapFileObject();
        // The layers get 2, 1 and 0 blocks, so the loop below also covers an empty layer. The
        // second block has a negative coordinate and lies far from the first.
        map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, 0, 0, 0));
        map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, -20, 3, 40));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 1, 1, 1));
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.hasPlayer = false;
        MapFilling.Fill(terrain, map);

        foreach (var layer in new[] { ChunkType.Common, ChunkType.Finish, ChunkType.Hurt })
        {
            Assert.Equal(BuildVoxelLoader.GetBlocks(terrain, layer), BuildingLevelUtils.GetBlocks(terrain, layer));
            Assert.Equal(map.BlocksOf(layer).Count, BuildingLevelUtils.GetBlocks(terrain, layer).Count);
        }
        BuildingLevelUtils.SaveLevel(terrain, info, new StartPositionInfo(1, 2, 3, 4), () => { }, m => Assert.Fail(m));
        var text = File.ReadAllText(BuildingLevelUtils.GetMapFile(info));
        Assert.Contains("\"FinishBlocks\"", text);
        // An empty layer is still written, as an empty array under its own key. The match includes
        // the space after the colon, so a change of JSON formatting fails here too.
        Assert.Contains("\"HurtBlocks\": []", text);
    }

    [Fact]
    public void A_failed_save_passes_the_failure_message_and_leaves_no_temporary_file()
    {
        var info = new MyLevelInfo { LevelFileName = "0123456789abcdef0123456789abcdef.map" };
        // A folder where the map should go: the rename over it fails.
        Directory.CreateDirectory(BuildingLevelUtils.GetMapFile(info));
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        string? failure = null;

        BuildingLevelUtils.SaveLevel(terrain, info, default, () => Assert.Fail("saved"), m => failure = m);

        Assert.False(string.IsNullOrEmpty(failure));
        // GetFiles lists files and not folders, so the folder blocking the map path does not
        // count, while a leftover temporary file would.
        Assert.Empty(Directory.GetFiles(_world.LevelsFolder));
    }
}
