using System.Text.Json;
using System.Text.Json.Serialization;

namespace VoxelMaster;

/// <summary>Reading of the voxel world's JSON records; every level map is read through <see cref="ReadMapFileObject"/>.</summary>
public static class VoxelUtils
{
    /// <summary>Longest JSON text accepted, in characters: far above any real level, low enough that a hostile file cannot exhaust memory.</summary>
    public const int MaxJsonLength = 16 * 1024 * 1024;

    /// <summary>Deepest nesting accepted; a level map nests four levels.</summary>
    public const int MaxJsonDepth = 64;

    /// <summary>Options shared by every reader: exact member names, public fields, enums by name or number.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = MaxJsonDepth,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Parses <paramref name="text"/> into a new <typeparamref name="T"/>; fails with a <see cref="JsonException"/> carrying the reader's message.</summary>
    public static T ReadJson<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxJsonLength)
        {
            throw new JsonException($"The JSON text is {text.Length} characters long; more than {MaxJsonLength} is refused.");
        }
        var value = JsonSerializer.Deserialize<T>(text, JsonOptions);
        return value ?? throw new JsonException($"The JSON text holds no {typeof(T).Name} (its top level is null).");
    }

    /// <summary>Reads a level map; no validation beyond the JSON itself (duplicates and unknown ids pass).</summary>
    public static MapFileObject ReadMapFileObject(string json) => ReadJson<MapFileObject>(json);
}
