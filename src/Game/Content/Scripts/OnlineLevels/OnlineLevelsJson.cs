using System.Text.Json;

namespace Cragmoor.OnlineLevels;

/// <summary>How the levels server's JSON is read and written: exact member names, public fields, unknown members ignored.</summary>
internal static class OnlineLevelsJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
    };

    /// <summary>The record in <paramref name="bytes"/>; a <see cref="JsonException"/> when they hold none.</summary>
    public static T Read<T>(byte[] bytes)
        where T : class =>
        JsonSerializer.Deserialize<T>(bytes, Options) ?? throw new JsonException($"the answer holds no {typeof(T).Name}");

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
