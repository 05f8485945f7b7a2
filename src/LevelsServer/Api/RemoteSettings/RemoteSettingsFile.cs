using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cragmoor.LevelsServer.Api.RemoteSettings;

/// <summary>
/// The remote settings the operator edits: "remote-settings.json" in the data folder, one JSON object
/// whose members are the settings (comments and trailing commas allowed). It is read on every fetch,
/// so edits take effect without a restart. First start writes one with every key the game reads.
/// </summary>
public sealed class RemoteSettingsFile
{
    public const string FileName = "remote-settings.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    public RemoteSettingsFile(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
    }

    /// <summary>Where the file is.</summary>
    public string Path { get; }

    /// <summary>The settings to serve: the string, number and boolean members of the file; other members are left out.</summary>
    public JsonObject Read()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path), documentOptions: ReadOptions) as JsonObject
            ?? throw new FormatException("the file does not hold one JSON object");
        var served = new JsonObject();
        foreach (var (name, value) in root)
        {
            if (value is JsonValue v && v.GetValueKind() is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
            {
                served[name] = v.DeepClone();
            }
        }
        return served;
    }

    /// <summary>
    /// Writes the first-start file when there is none, with addresses on <paramref name="origin"/> (such
    /// as "http://127.0.0.1:5080"); null leaves the address settings out.
    /// </summary>
    public void EnsureExists(string? origin)
    {
        if (File.Exists(Path)) return;
        var addresses = origin == null
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"""
                  "LevelPacksPath": "{origin}/levels/level_packs2.json",
                  "PrivacyPolicyAndroid": "{origin}/privacy.html",

                """);
        var text = "{\n  // Served to the game by GET /config; edit and save, no restart needed.\n" + addresses + """
              "ActualPacksVersion": 0,
              "LevelUploadFolderName": "2.1.0"
            }

            """;
        var temporary = Path + ".partial";
        File.WriteAllText(temporary, text);
        File.Move(temporary, Path, overwrite: false);
    }
}
