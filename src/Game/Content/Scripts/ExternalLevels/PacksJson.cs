using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cragmoor;

/// <summary>
/// How the pack catalogue, the pack records and "levels.json" are read and written: exact member
/// names, public fields, unknown members ignored, missing members left empty, nulls not written.
/// </summary>
internal static class PacksJson
{
    private static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private static readonly JsonSerializerOptions Pretty = new(Compact) { WriteIndented = true };

    /// <summary>The record in <paramref name="text"/>; a <see cref="JsonException"/> when it holds none (a top-level null included).</summary>
    public static T Read<T>(string text)
        where T : class =>
        JsonSerializer.Deserialize<T>(text, Compact) ?? throw new JsonException($"the text holds no {typeof(T).Name}");

    /// <summary>The record in <paramref name="bytes"/> (UTF-8).</summary>
    public static T Read<T>(byte[] bytes)
        where T : class =>
        JsonSerializer.Deserialize<T>(bytes, Compact) ?? throw new JsonException($"the text holds no {typeof(T).Name}");

    public static string WriteCompact<T>(T value) => JsonSerializer.Serialize(value, Compact);

    public static string WritePretty<T>(T value) => JsonSerializer.Serialize(value, Pretty);
}
