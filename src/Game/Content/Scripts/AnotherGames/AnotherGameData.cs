using System.Text.Json.Serialization;

namespace Cragmoor.AnotherGames;

/// <summary>One of the studio's other games, as the packaged "AnotherGames" list names it.</summary>
public sealed record AnotherGameData
{
    [JsonPropertyName("GameName")] public string GameName { get; init; } = "";

    /// <summary>Packaged picture path of the logo, without extension; may be empty.</summary>
    [JsonPropertyName("GameLogo")] public string GameLogo { get; init; } = "";

    [JsonPropertyName("AndroidPackage")] public string AndroidPackage { get; init; } = "";

    [JsonPropertyName("IosAppId")] public string IosAppId { get; init; } = "";
}
