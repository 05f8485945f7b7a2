/*
 * Tests the three ways a map gets into a terrain: VoxelLoader with its events, BuildVoxelLoader
 * with its saving side, and the menu loader. MakeLoader puts a VoxelLoader beside a Proxy and
 * records its events with their frame numbers, while MapText and SpreadMap build the maps.
 * VoxelLoader fills the terrain and raises will-load inside Load, but did-load only after a second
 * of game time, so tests run frames to reach it or to show that it never comes.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class VoxelLoaderTests
{
    /// <summary>Stands for the level controller: offers the terrain to the loader on the same object.</summary>
    private sealed class Proxy : Component, IVoxelProxy
    {
        public VoxelTerrain Terrain { get; set; } = null!;

        public SceneObject Player { get; set; } = null!;
    }

    /// <summary>
    /// The handlers of MakeLoader append to this list in the order the events are raised. An error
    /// entry carries the default start, since that event has no argument.
    /// </summary>
    private sealed record Heard(List<(string Event, StartPositionInfo Start, int Frame)> Events)
    {
        public IEnumerable<string> Names => Events.Select(e => e.Event);
    }

    private static (VoxelLoader Loader, Heard Heard) MakeLoader(TerrainScene scene)
    {
        var controller = new SceneObject("LevelController");
        // The proxy goes on the object before the loader, so the loader can find its terrain
        // whenever it looks for it.
        controller.AddComponent(new Proxy { Terrain = scene.Terrain, Player = new SceneObject("Player") });
        var loader = controller.AddComponent<VoxelLoader>();
        var heard = new Heard(new());
        loader.VoxelWillLoad += s => heard.Events.Add(("will", s, Time.FrameCount));
        loader.VoxelDidLoad += s => heard.Events.Add(("did", s, Time.FrameCount));
        loader.VoxelErrorLoad += () => heard.Events.Add(("error", default, Time.FrameCount));
        return (loader, heard);
    }

    /// <summary>
    /// Blocks keep their argument order within each layer. A default start gives the zero position.
    /// </summary>
    private static string MapText(StartPositionInfo start, params (ChunkType Layer, BlockEntity Block)[] blocks)
    {
        var map = new MapFileObject { StartPositionInfo = start };
        foreach (var (layer, block) in blocks) map.BlocksOf(layer).Add(block);
        return map.ToJson();
    }

    // Chunk origins along x, one block each, then the last chunk of a row in another layer.
    private static MapFileObject SpreadMap(int commonChunks, int hurtChunks)
    {
        var map = new MapFileObject();
        // Block i lies in x from 16i to 16i + 15, so each one needs its own chunk, whatever its
        // small y and z offsets. For i = 5 the cell is (85, -2, 0), in the chunk that starts at x
        // = 80.
        for (var i = 0; i < commonChunks; i++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, i * 16 + i % 16, -(i % 3), i % 5));
        // A second block in a chunk already counted adds nothing.
        if (commonChunks > 0) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, 1, 1, 1));
        // The first lava block shares its cell with the first stone block, yet needs a chunk in
        // the Hurt layer, which counts separately.
        for (var i = 0; i < hurtChunks; i++) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, i * 16, 0, 0));
        return map;
    }

    [Theory]
    [InlineData(MapFilling.MaxChunks, 0, true)]
    [InlineData(MapFilling.MaxChunks - 1, 1, true)]
    [InlineData(MapFilling.MaxChunks + 1, 0, false)]
    [InlineData(MapFilling.MaxChunks, 1, false)] // the layers' chunks count together
    [InlineData(0, MapFilling.MaxChunks + 1, false)]
    public void A_map_that_fills_more_chunks_than_the_limit_is_refused_before_any_block_is_set(int commonChunks, int hurtChunks, bool loads)
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);

        loader.Load(SpreadMap(commonChunks, hurtChunks).ToJson());

        // No frame has run since Load, so did-load cannot have been raised yet.
        Assert.Equal(loads ? ["will"] : ["error"], heard.Names);
        // The count shows that a refused map leaves no chunk behind, and that an accepted one
        // makes exactly one chunk for each spread block.
        Assert.Equal(loads ? commonChunks + hurtChunks : 0, scene.Terrain.chunks.Count);
        Assert.Equal(!loads, scene.Log.Has(LogLevel.Error, $"more than {MapFilling.MaxChunks} chunks"));
    }

    [Fact]
    public void An_empty_map_reports_will_load_at_once_and_did_load_one_second_later_with_its_zero_start()
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);
        var startFrame = Time.FrameCount;

        loader.Load(MapText(default));
        Assert.Equal(["will"], heard.Names);
        // Fifty frames fall short of the second and the twenty below pass it.
        scene.Engine.Frames(50);
        Assert.Equal(["will"], heard.Names); // not before a second of game time
        scene.Engine.Frames(20);

        Assert.Equal(["will", "did"], heard.Names);
        Assert.All(heard.Events, e => Assert.True(e.Start.IsZeroPosition()));
        // About sixty frames make up the second. The range leaves a little room for the frame in
        // which the wait begins and ends.
        Assert.InRange(heard.Events[1].Frame - startFrame, 59, 62);
        Assert.Empty(scene.Terrain.chunks);
    }

    [Fact]
    public void Blocks_go_into_their_layers_and_the_start_reaches_both_events_unchanged()
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);
        var start = new StartPositionInfo(1.5f, 3, -2.25f, 270);
        // Stone and lava share a cell to show that layers do not overwrite each other. The finish
        // block tests negative cells: -1 belongs to the chunk starting at -16 and -17 to the one
        // at -32, where rounding toward zero would pick 0 and -16.
        var text = MapText(start,
            (ChunkType.Common, new BlockEntity(BlockTypes.Stone, 0, 0, 0)),
            (ChunkType.Hurt, new BlockEntity(BlockTypes.Lava, 0, 0, 0)),
            (ChunkType.Finish, new BlockEntity(BlockTypes.Finish, -1, 0, -17)));

        loader.Load(text);
        scene.Engine.Frames(70);

        Assert.Equal(BlockTypes.Stone, scene.Terrain.GetBlockID(0, 0, 0, ChunkType.Common));
        Assert.Equal(BlockTypes.Lava, scene.Terrain.GetBlockID(0, 0, 0, ChunkType.Hurt)); // same cell, both layers
        Assert.Equal(BlockTypes.Finish, scene.Terrain.GetBlockID(-1, 0, -17, ChunkType.Finish));
        // Two entries are expected, one for will-load and one for did-load.
        Assert.Equal([start, start], heard.Events.Select(e => e.Start));
        Assert.Equal(start, loader.StartPosition);
    }

    /// <summary>
    /// The texts fail in different ways: no JSON, a list instead of an object, an id too large for
    /// a short, a null in place of a block, and a null map.
    /// </summary>
    [Theory]
    [InlineData("definitely not json")]
    [InlineData("[]")]
    [InlineData("{\"CommonBlocks\": [{\"id\": 99999}]}")]
    [InlineData("{\"HurtBlocks\": [null]}")]
    [InlineData("null")]
    public void A_broken_map_raises_only_the_error_event(string text)
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);
        loader.Load(text);
        // Ninety frames go well past the second after which did-load would be raised.
        scene.Engine.Frames(90);
        Assert.Equal(["error"], heard.Names);
    }

    // A listener that throws is a bug of the game: it must surface with its stack, not pass for a bad map.
    [Fact]
    public void A_failing_will_load_listener_escapes_from_Load_with_its_stack_and_is_no_error_event()
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);
        static void BrokenListener(StartPositionInfo start) => throw new InvalidOperationException("listener broke");
        // It is subscribed after the recording handler and handlers run in that order, so "will"
        // is noted before this one throws.
        loader.VoxelWillLoad += BrokenListener;

        var e = Assert.Throws<InvalidOperationException>(() => loader.Load(MapText(default, (ChunkType.Common, new BlockEntity(BlockTypes.Grass, 2, 2, 2)))));
        scene.Engine.Frames(90);

        // The trace must still lead to the listener. Catching the exception and throwing it again
        // with "throw e" would lose that.
        Assert.Contains(nameof(BrokenListener), e.StackTrace);
        Assert.Equal(["will"], heard.Names); // neither an error nor a did-load follows
        // The block is there although the listener threw, because the terrain is filled before
        // will-load is raised.
        Assert.Equal(BlockTypes.Grass, scene.Terrain.GetBlockID(2, 2, 2, ChunkType.Common));
    }

    [Fact]
    public void A_failing_did_load_listener_escapes_from_the_frame_that_raises_it()
    {
        using var scene = new TerrainScene();
        var (loader, heard) = MakeLoader(scene);
        static void BrokenListener(StartPositionInfo start) => throw new InvalidOperationException("listener broke");
        loader.VoxelDidLoad += BrokenListener;
        // Load returns normally here, since did-load is raised from a later frame. The exception
        // therefore comes out of Frames below.
        loader.Load(MapText(default));

        var e = Assert.Throws<InvalidOperationException>(() => scene.Engine.Frames(90));

        Assert.Contains(nameof(BrokenListener), e.StackTrace);
        Assert.DoesNotContain("error", heard.Names);
    }

    [Fact]
    public void The_build_loader_counts_entries_first_then_clears_fills_and_places_the_marker()
    {
        using var scene = new TerrainScene();
        scene.Terrain.SetBlockID(50, 50, 50, BlockTypes.Dirt, ChunkType.Common); // an old block the load clears
        var stub = new SceneObject("PlayerStub");
        // A tilt of 10 degrees about x shows later that loading changes only the y angle.
        stub.Transform.EulerAngles = new Vector3(10, 0, 0);
        var builder = new SceneObject("Builder").AddComponent<BuildVoxelLoader>();
        builder.VoxelTerrain = scene.Terrain;
        builder.PlayerStub = stub;
        // The same block is listed twice, so the count of entries (2) differs from the count of
        // filled cells (1).
        var text = MapText(new StartPositionInfo(4, 5, 6, 90),
            (ChunkType.Common, new BlockEntity(BlockTypes.Stone, 1, 1, 1)),
            (ChunkType.Common, new BlockEntity(BlockTypes.Stone, 1, 1, 1)));
        int? counted = null;
        // It starts as true so that the check below fails if the callback never runs.
        var filledWhenCounted = true;

        // No frame runs after this call, so everything checked below must happen in the routine's
        // first step, before it waits for anything.
        builder.StartRoutine(builder.LoadMapWithDelay(new TextAsset("test", text), n =>
        {
            counted = n;
            filledWhenCounted = scene.Terrain.ContainsBlock(1, 1, 1, ChunkType.Common);
        }));

        Assert.Equal(2, counted); // duplicates included
        Assert.False(filledWhenCounted);
        Assert.Equal(BlockEntity.EmptyId, scene.Terrain.GetBlockID(50, 50, 50, ChunkType.Common));
        Assert.Equal(new Vector3(4, 5, 6), stub.Transform.Position);
        Assert.Equal(90, stub.Transform.EulerAngles.Y, 3);
        Assert.Equal(10, stub.Transform.EulerAngles.X, 3); // the other angles are kept
        // The main camera is moved to the start position along with the marker.
        Assert.Equal(new Vector3(4, 5, 6), scene.Camera!.Transform.Position);
    }

    [Fact]
    public void SaveMap_gathers_layers_in_table_order_without_duplicates_and_the_marker_as_the_start()
    {
        using var scene = new TerrainScene();
        var terrain = scene.Terrain;
        // Cell 9 is set before cell -3, so the expected order further down differs from one sorted
        // by coordinate.
        terrain.SetBlockID(9, 0, 0, BlockTypes.Stone, ChunkType.Common);
        terrain.SetBlockID(-3, 0, 0, BlockTypes.Grass, ChunkType.Common);
        terrain.SetBlockID(1, 2, 3, BlockTypes.Lava, ChunkType.Hurt);
        // A second chunk registered over the same cells makes the gathered list hold cell (9, 0, 0) twice.
        var overlapping = new Chunk(8, 0, 0, terrain.ChunkSize, ChunkType.Common);
        // A chunk takes local cells: origin 8 plus local 1 is world cell 9, which the first chunk
        // already holds.
        overlapping.SetBlockID(1, 0, 0, BlockTypes.Stone);
        terrain.AddChunk(overlapping, ChunkType.Common);
        var stub = new SceneObject("PlayerStub");
        stub.Transform.Position = new Vector3(0.5f, 1, 0.5f);
        stub.Transform.EulerAngles = new Vector3(0, 45, 0);
        var builder = new SceneObject("Builder").AddComponent<BuildVoxelLoader>();
        builder.VoxelTerrain = terrain;
        builder.PlayerStub = stub;

        // GetBlocks still returns the duplicate: cell 9 twice and cell -3 once. SaveMap drops it,
        // which leaves two entries.
        Assert.Equal(3, BuildVoxelLoader.GetBlocks(terrain, ChunkType.Common).Count);
        var map = builder.SaveMap();

        Assert.Equal([new BlockEntity(BlockTypes.Stone, 9, 0, 0), new BlockEntity(BlockTypes.Grass, -3, 0, 0)], map.CommonBlocks);
        Assert.Equal([new BlockEntity(BlockTypes.Lava, 1, 2, 3)], map.HurtBlocks);
        Assert.Empty(map.FinishBlocks);
        // The angle is rounded first because the comparison of floats is exact and the rotation
        // may not give back precisely 45.
        Assert.Equal(new StartPositionInfo(0.5f, 1, 0.5f, 45), map.StartPositionInfo with { rotY = MathF.Round(map.StartPositionInfo.rotY, 3) });
    }

    [Fact]
    public void WriteToFile_replaces_the_whole_file()
    {
        // The Guid keeps test runs at the same time from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), $"cragmoor-map-{Guid.NewGuid():N}.json");
        try
        {
            BuildVoxelLoader.WriteToFile(path, "a much longer first text");
            // The second text is shorter on purpose. Writing over the old file without cutting it
            // would leave "shorth longer first text".
            BuildVoxelLoader.WriteToFile(path, "short");
            Assert.Equal("short", File.ReadAllText(path));
        }
        finally
        {
            // The file is removed even when the assertion fails.
            File.Delete(path);
        }
    }

    [Fact]
    public void The_menu_loader_fills_its_terrain_at_start_and_only_logs_a_broken_map()
    {
        using var scene = new TerrainScene();
        var menu = new SceneObject("Menu").AddComponent<VoxelLoaderForMenuController>();
        menu.Terrain = scene.Terrain;
        menu.MapFile = new TextAsset("menu", MapText(default, (ChunkType.Common, new BlockEntity(BlockTypes.Grass, 3, 0, 3))));
        var broken = new SceneObject("Broken menu").AddComponent<VoxelLoaderForMenuController>();
        // Both menus use one terrain, so the check for grass also shows that the broken map does
        // not disturb the good one.
        broken.Terrain = scene.Terrain;
        broken.MapFile = new TextAsset("broken", "{");

        // Both loaders run at start, so their fields had to be set before this call. An exception
        // from the broken map would escape here and fail the test.
        scene.Engine.Frames(2);

        Assert.Equal(BlockTypes.Grass, scene.Terrain.GetBlockID(3, 0, 3, ChunkType.Common));
        // The log entry must name the asset, so that the bad map can be found.
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'broken'", StringComparison.Ordinal));
    }
}
