/*
 * Feeds map files to the map check and map view commands and checks the printed counts, the error
 * text and the exit code. Readable maps are built as MapFileObject and written with ToJson, broken
 * ones are raw text. WriteMap stores either as level.json in the test's folder, the name the error
 * assertions look for. A map that is missing, unreadable or too large must exit with 2.
 */
using VoxelMaster;

namespace Cragmoor.App.Tests;

public class MapCommandsTests
{
    private static string WriteMap(TempFolders folders, string text)
    {
        var path = Path.Combine(folders.Root, "level.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Map_check_prints_each_layer_with_its_blocks_and_chunks_and_the_start()
    {
        using var folders = new TempFolders();
        var map = new MapFileObject
        {
            // Cell −1 lies in the chunk left of cell 0; the repeated cell is one block in two entries.
            CommonBlocks = [new BlockEntity(BlockTypes.Grass, -1, 0, 0), new BlockEntity(BlockTypes.Grass, 0, 0, 0), new BlockEntity(BlockTypes.Stone, 0, 0, 0)],
            HurtBlocks = [new BlockEntity(BlockTypes.Lava, 5, 1, 5)],
            StartPositionInfo = new StartPositionInfo(0.5f, 2, -1.25f, 90),
        };
        var output = new StringWriter();

        var code = AppMain.Run(["map", "check", WriteMap(folders, map.ToJson()), .. folders.Args], output, TextWriter.Null);

        Assert.Equal(0, code);
        // The three Common entries cover two cells, x = -1 and x = 0, in two chunks. The entry
        // count appears where it differs from the block count; Hurt has one of each and prints
        // just the block. An empty layer is still listed, and a count of one takes the singular.
        Assert.Equal(
            ["Common: 2 blocks (3 entries) in 2 chunks", "Finish: 0 blocks in 0 chunks", "Hurt: 1 block in 1 chunk", "start: x=0.5 y=2 z=-1.25 yaw=90"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Map_check_of_a_map_with_hazards_and_a_finish_warns_of_no_missing_player()
    {
        using var folders = new TempFolders();
        var map = new MapFileObject
        {
            CommonBlocks = [new BlockEntity(0, 0, 0, 0)],
            HurtBlocks = [new BlockEntity(4, 0, 0, 5), new BlockEntity(40, 0, 0, 5)],
            FinishBlocks = [new BlockEntity(80, 0, 0, 6)],
        };
        var lines = new Lines();
        // The warning would go to the log and not to the writers passed to Run, so a sink has to
        // catch it.
        Engine.Log.AddSink(lines);
        try
        {
            Assert.Equal(0, AppMain.Run(["map", "check", WriteMap(folders, map.ToJson()), .. folders.Args], TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            // Removed even when the assertion fails, because the log is shared by later runs.
            Engine.Log.RemoveSink(lines);
        }

        Assert.DoesNotContain(lines.Messages, m => m.Contains("Player not found", StringComparison.Ordinal));
    }

    private sealed class Lines : Engine.ILogSink
    {
        public System.Collections.Concurrent.ConcurrentQueue<string> Messages { get; } = new();

        public void Write(Engine.LogEntry entry) => Messages.Enqueue(entry.Message);
    }

    /// <summary>
    /// The first text is not JSON at all. The second is valid JSON, but an array where a map object
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData("{ not a map")]
    [InlineData("[]")]
    public void Map_check_of_an_unreadable_map_prints_the_error_and_exits_2(string text)
    {
        using var folders = new TempFolders();
        var errors = new StringWriter();
        var code = AppMain.Run(["map", "check", WriteMap(folders, text), .. folders.Args], TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Contains("level.json", errors.ToString());
    }

    [Fact]
    public void Map_check_of_a_map_that_fills_too_many_chunks_prints_the_limit_and_exits_2()
    {
        using var folders = new TempFolders();
        var map = new MapFileObject();
        // The loop runs to MaxChunks inclusive and so adds one block more than the limit. At z =
        // 0, 16, 32 and so on, each block falls into a chunk of its own, which passes the limit by
        // exactly one.
        for (var i = 0; i <= MapFilling.MaxChunks; i++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, 0, 0, i * 16));
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = AppMain.Run(["map", "check", WriteMap(folders, map.ToJson()), .. folders.Args], output, errors);

        Assert.Equal(2, code);
        // The limit is reported without a partial list of layers before it.
        Assert.Empty(output.ToString());
        Assert.Contains($"level.json: Level map is too large: its blocks fill more than {MapFilling.MaxChunks} chunks", errors.ToString());
    }

    [Fact]
    public void Map_check_of_a_missing_file_exits_2()
    {
        using var folders = new TempFolders();
        var errors = new StringWriter();
        // The folder exists but nothing has written none.json, so the file itself is what is
        // missing.
        Assert.Equal(2, AppMain.Run(["map", "check", Path.Combine(folders.Root, "none.json"), .. folders.Args], TextWriter.Null, errors));
        Assert.Contains("no such file", errors.ToString());
    }

    [Fact]
    public void Map_view_runs_its_scene_headless()
    {
        using var folders = new TempFolders();
        var map = new MapFileObject { CommonBlocks = [new BlockEntity(BlockTypes.Grass, 0, 0, 0)] };
        // Ninety frames let the scene run on well past its first frame before the exit code is
        // taken.
        var code = AppMain.Run(["map", "view", WriteMap(folders, map.ToJson()), "--headless", "--frames", "90", .. folders.Args], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
    }
}
