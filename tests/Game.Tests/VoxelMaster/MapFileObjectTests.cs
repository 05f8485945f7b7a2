/*
 * Tests the JSON form of MapFileObject, written by ToJson and read back by
 * VoxelUtils.ReadMapFileObject. One test pins the exact text, others send maps through both
 * directions and compare them, and the rest feed the reader odd, broken or oversized input.
 * Refused input must surface as a JsonException with a message, while missing lists and unknown
 * members are accepted. The last test covers BlockEntity equality, on which the list comparisons
 * rest.
 */
using System.Text.Json;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class MapFileObjectTests
{
    /// <summary>
    /// BlockEntity takes id, x, y, z. Cell (-1, 2, 3) stands twice in CommonBlocks and once more in
    /// HurtBlocks under another id, so a reader or writer that merged equal entries or cells would
    /// be caught.
    /// </summary>
    private static MapFileObject Sample() => new()
    {
        CommonBlocks = [new BlockEntity(1, -1, 2, 3), new BlockEntity(1, -1, 2, 3)],
        FinishBlocks = [new BlockEntity(7, 0, 0, -40)],
        HurtBlocks = [new BlockEntity(4, -1, 2, 3)],
        StartPositionInfo = new StartPositionInfo(1.5f, 2f, -3.25f, 90f),
    };

    [Fact]
    public void Writes_the_exact_text_with_two_space_indentation()
    {
        // FinishBlocks and HurtBlocks are left unset to show that they are still written, as empty
        // lists.
        var map = new MapFileObject
        {
            CommonBlocks = [new BlockEntity(1, -1, 2, 3)],
            StartPositionInfo = new StartPositionInfo(1.5f, 2f, -3f, 90f),
        };
        // The raw string drops the indentation of its closing quotes, so the text starts at column
        // zero. Its line breaks are those of this source file, and the comparison is exact, so
        // changed line endings would fail the test. Whole floats are written without a fraction:
        // 2f gives 2.
        const string expected = """
            {
              "CommonBlocks": [
                {
                  "id": 1,
                  "x": -1,
                  "y": 2,
                  "z": 3
                }
              ],
              "FinishBlocks": [],
              "HurtBlocks": [],
              "StartPositionInfo": {
                "posX": 1.5,
                "posY": 2,
                "posZ": -3,
                "rotY": 90
              }
            }
            """;
        Assert.Equal(expected, map.ToJson());
    }

    [Fact]
    public void An_empty_map_writes_three_empty_lists_and_a_zero_start_and_reads_back()
    {
        var text = new MapFileObject().ToJson();
        Assert.Contains("\"CommonBlocks\": []", text);
        Assert.Contains("\"HurtBlocks\": []", text);
        var back = VoxelUtils.ReadMapFileObject(text);
        Assert.Empty(back.CommonBlocks);
        Assert.Empty(back.FinishBlocks);
        Assert.Empty(back.HurtBlocks);
        Assert.True(back.StartPositionInfo.IsZeroPosition());
    }

    [Fact]
    public void Round_trip_keeps_lists_order_duplicates_layers_and_the_start()
    {
        var map = Sample();
        var back = VoxelUtils.ReadMapFileObject(map.ToJson());
        Assert.Equal(map.CommonBlocks, back.CommonBlocks); // both duplicate entries survive
        Assert.Equal(map.FinishBlocks, back.FinishBlocks);
        Assert.Equal(map.HurtBlocks, back.HurtBlocks); // the same cell in two layers is kept in both
        Assert.Equal(map.StartPositionInfo, back.StartPositionInfo);
        Assert.False(back.StartPositionInfo.IsZeroPosition());
    }

    [Fact]
    public void Reading_ignores_unknown_members_at_every_level_and_accepts_any_layout()
    {
        // Unknown members sit in the map, in a block and in the start. The exponent form -1e1 must
        // read as -10, and FinishBlocks is absent.
        const string text = """
              {"extra":{"deep":[1,2,{"x":3}]},"CommonBlocks":[{"id":2,"colour":"red","x":1,"y":2,"z":3}],
               "StartPositionInfo":{"posX":1,"posY":2.5,"posZ":-1e1,"rotY":0,"w":9},"HurtBlocks":[],"version":3}
            """;
        var map = VoxelUtils.ReadMapFileObject(text);
        Assert.Equal([new BlockEntity(2, 1, 2, 3)], map.CommonBlocks);
        Assert.Empty(map.FinishBlocks); // missing list reads as empty
        Assert.Equal(new StartPositionInfo(1, 2.5f, -10, 0), map.StartPositionInfo);
    }

    /// <summary>
    /// The numeric cases lie outside their types: 40000 is over the 32767 of a short id, 3000000000
    /// is over the 2147483647 of an int x, and 1.5 is no integer. The last text lacks only its
    /// final brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"CommonBlocks\": 5}")]
    [InlineData("{\"CommonBlocks\": [7]}")]
    [InlineData("{\"CommonBlocks\": [{\"id\": 40000}]}")]
    [InlineData("{\"CommonBlocks\": [{\"id\": 1.5}]}")]
    [InlineData("{\"CommonBlocks\": [{\"x\": 3000000000}]}")]
    [InlineData("{\"StartPositionInfo\": {\"posX\": \"far\"}}")]
    [InlineData("{\"CommonBlocks\": [{\"id\": 1}]")]
    public void Broken_maps_fail_with_the_reader_message_and_no_record(string text)
    {
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json throws a
        // type derived from JsonException for malformed text.
        var error = Assert.ThrowsAny<JsonException>(() => VoxelUtils.ReadMapFileObject(text));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Hostile_sizes_and_depths_are_refused_before_they_cost_memory()
    {
        // The object and its 100 arrays make 101 levels. They sit under an unknown member, so the
        // depth limit must hold for skipped values too.
        var deep = "{\"extra\":" + new string('[', 100) + new string(']', 100) + "}";
        Assert.ThrowsAny<JsonException>(() => VoxelUtils.ReadMapFileObject(deep));

        var huge = new string(' ', VoxelUtils.MaxJsonLength + 1);
        // Blank text is no valid JSON and would fail at any length, so the message check is what
        // ties this error to the size limit.
        var error = Assert.ThrowsAny<JsonException>(() => VoxelUtils.ReadMapFileObject(huge));
        Assert.Contains("refused", error.Message);
    }

    [Fact]
    public void Block_equality_uses_every_field_but_the_hash_leaves_out_z()
    {
        var a = new BlockEntity(3, 1, 2, 5);
        var b = new BlockEntity(3, 1, 2, 6);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, b);
        Assert.Equal(a, new BlockEntity(3, 1, 2, 5));
        // The hash is id + 2x + y, here 3 + 2 + 2 = 7.
        Assert.Equal(3 + 2 * 1 + 2, a.GetHashCode());
        // 2 * int.MaxValue wraps to -2, so the sum is -1. Without unchecked this constant
        // expression would not compile.
        Assert.Equal(unchecked(1 + 2 * int.MaxValue + 0), new BlockEntity(1, int.MaxValue, 0, 0).GetHashCode());
        Assert.False(a.Equals(null));
    }
}
