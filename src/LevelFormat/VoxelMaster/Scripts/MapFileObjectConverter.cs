/*
 * Translates between level map JSON and MapFileObject one token at a time. Read hands each known
 * member to ReadBlocks or ReadStart, which take their numbers from ReadInt16, ReadInt32 and
 * ReadSingle. They share one reader by reference: a helper is entered on a member name and must
 * leave on the last token of that member's value, so that the caller's next Read lands on the next
 * name or the closing bracket. Both Write methods go through WriteRecord, so they emit the same
 * members in the same order.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VoxelMaster;

/// <summary>
/// Reads and writes the level map JSON directly with the streaming reader and writer, so loading a
/// map of a hundred thousand blocks allocates little more than the blocks themselves. Members are
/// matched by exact name; members the record does not have are skipped; a missing list reads as
/// empty and a missing number as 0. A number that does not fit its field (an id outside 16 bits, a
/// fraction in a cell coordinate, a start value that is not finite) is an error, not a silent wrap.
/// </summary>
public sealed class MapFileObjectConverter : JsonConverter<MapFileObject>
{
    /// <summary>
    /// NewLine is fixed because its default follows the platform. IndentSize must stay in step with
    /// the replacement in the string form of Write, which halves it.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, IndentSize = 4, NewLine = "\n" };

    /// <summary>
    /// A top-level null does not arrive here: the serializer returns null by itself, and
    /// VoxelUtils.ReadJson turns that into an error. A repeated list member appends to the same
    /// list, while a repeated start position replaces the earlier one.
    /// </summary>
    public override MapFileObject Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("The top level of a level map must be a JSON object.");
        var map = new MapFileObject();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.ValueTextEquals("CommonBlocks"u8)) ReadBlocks(ref reader, map.CommonBlocks);
            else if (reader.ValueTextEquals("FinishBlocks"u8)) ReadBlocks(ref reader, map.FinishBlocks);
            else if (reader.ValueTextEquals("HurtBlocks"u8)) ReadBlocks(ref reader, map.HurtBlocks);
            else if (reader.ValueTextEquals("StartPositionInfo"u8)) map.StartPositionInfo = ReadStart(ref reader);
            else SkipValue(ref reader);
        }
        return map;
    }

    public override void Write(Utf8JsonWriter writer, MapFileObject value, JsonSerializerOptions options) => WriteRecord(writer, value);

    /// <summary>The text form: written with four-space indentation, then every four spaces become two.</summary>
    public static string Write(MapFileObject map)
    {
        // Only a starting capacity, since the buffer grows. The constant keeps it above zero for
        // an empty map, as the constructor refuses zero.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64 + 64 * (map.CommonBlocks.Count + map.FinishBlocks.Count + map.HurtBlocks.Count));
        // Disposing the writer flushes it, so the buffer is complete only after this block.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteRecord(writer, map);
        }
        // Only indentation holds four spaces in a row, because the record has fixed names and
        // numbers but no text values. A block's id, at depth 3, goes from 12 spaces to 6.
        return Encoding.UTF8.GetString(buffer.WrittenSpan).Replace("    ", "  ", StringComparison.Ordinal);
    }

    private static void WriteRecord(Utf8JsonWriter writer, MapFileObject map)
    {
        writer.WriteStartObject();
        WriteBlocks(writer, "CommonBlocks"u8, map.CommonBlocks);
        WriteBlocks(writer, "FinishBlocks"u8, map.FinishBlocks);
        WriteBlocks(writer, "HurtBlocks"u8, map.HurtBlocks);
        writer.WriteStartObject("StartPositionInfo"u8);
        writer.WriteNumber("posX"u8, map.StartPositionInfo.posX);
        writer.WriteNumber("posY"u8, map.StartPositionInfo.posY);
        writer.WriteNumber("posZ"u8, map.StartPositionInfo.posZ);
        writer.WriteNumber("rotY"u8, map.StartPositionInfo.rotY);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteBlocks(Utf8JsonWriter writer, ReadOnlySpan<byte> name, List<BlockEntity> blocks)
    {
        writer.WriteStartArray(name);
        foreach (var b in blocks)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id"u8, b.id);
            writer.WriteNumber("x"u8, b.x);
            writer.WriteNumber("y"u8, b.y);
            writer.WriteNumber("z"u8, b.z);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void ReadBlocks(ref Utf8JsonReader reader, List<BlockEntity> into)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return;
        if (reader.TokenType != JsonTokenType.StartArray) throw Error(ref reader, "a block list must be an array");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw Error(ref reader, "a block must be an object");
            var block = new BlockEntity();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.ValueTextEquals("id"u8)) block.id = ReadInt16(ref reader);
                else if (reader.ValueTextEquals("x"u8)) block.x = ReadInt32(ref reader);
                else if (reader.ValueTextEquals("y"u8)) block.y = ReadInt32(ref reader);
                else if (reader.ValueTextEquals("z"u8)) block.z = ReadInt32(ref reader);
                else SkipValue(ref reader);
            }
            into.Add(block);
        }
    }

    private static StartPositionInfo ReadStart(ref Utf8JsonReader reader)
    {
        reader.Read();
        // Values not found stay 0, and null gives all zeros, which IsZeroPosition reports as no
        // recorded start.
        var start = default(StartPositionInfo);
        if (reader.TokenType == JsonTokenType.Null) return start;
        if (reader.TokenType != JsonTokenType.StartObject) throw Error(ref reader, "the start position must be an object");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.ValueTextEquals("posX"u8)) start.posX = ReadSingle(ref reader);
            else if (reader.ValueTextEquals("posY"u8)) start.posY = ReadSingle(ref reader);
            else if (reader.ValueTextEquals("posZ"u8)) start.posZ = ReadSingle(ref reader);
            else if (reader.ValueTextEquals("rotY"u8)) start.rotY = ReadSingle(ref reader);
            else SkipValue(ref reader);
        }
        return start;
    }

    /// <summary>
    /// The token type is tested first because TryGetInt16 throws InvalidOperationException on
    /// anything but a number. For 40000 or 1.5 it returns false, which ends in the error below.
    /// </summary>
    private static short ReadInt16(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt16(out var v)) return v;
        throw Error(ref reader, "a block id must be a whole number from -32768 to 32767");
    }

    private static int ReadInt32(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v)) return v;
        throw Error(ref reader, "a block coordinate must be a 32-bit whole number");
    }

    private static float ReadSingle(ref Utf8JsonReader reader)
    {
        reader.Read();
        // TryGetSingle succeeds on a number too large for a float and gives infinity, as for 1e39,
        // so finiteness needs its own test.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var v) && float.IsFinite(v)) return v;
        throw Error(ref reader, "a start position value must be a finite number");
    }

    /// <summary>
    /// Skip stays put on a plain value and runs to the matching end of an object or array, so names
    /// nested in an unknown member are not taken for the record's own.
    /// </summary>
    private static void SkipValue(ref Utf8JsonReader reader)
    {
        reader.Read();
        reader.Skip();
    }

    /// <summary>
    /// The position is that of the current token in UTF-8 bytes, which differs from the character
    /// index after non-ASCII text.
    /// </summary>
    private static JsonException Error(ref Utf8JsonReader reader, string what) =>
        new($"Level map is not valid: {what} (at byte {reader.TokenStartIndex}, depth {reader.CurrentDepth}).");
}
