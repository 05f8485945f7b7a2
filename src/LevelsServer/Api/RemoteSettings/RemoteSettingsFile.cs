using System.Globalization;
using System.Text;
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

    /// <summary>
    /// Sets the number setting <paramref name="name"/> to <paramref name="value"/> where the file gives
    /// it as 0 or leaves it out (which the game reads as 0), changing nothing else of the file, its
    /// comments included; written through a temporary file. True when it wrote; a file that is not one
    /// JSON object, or that gives the setting another value, is left as it is.
    /// </summary>
    public bool SetNumberWhereUnset(string name, int value)
    {
        var bytes = File.ReadAllBytes(Path);
        var edit = NumberEdit(bytes, name);
        if (edit == null) return false;
        var (at, length, hasMembers) = edit.Value;
        var text = value.ToString(CultureInfo.InvariantCulture);
        // A missing member goes first in the object, so no member's trailing comma needs to be found.
        var insert = length > 0 ? text : $"\n  {JsonSerializer.Serialize(name)}: {text}{(hasMembers ? "," : "")}";
        var written = new byte[bytes.Length - length + Encoding.UTF8.GetByteCount(insert)];
        bytes.AsSpan(0, at).CopyTo(written);
        var end = at + Encoding.UTF8.GetBytes(insert, written.AsSpan(at));
        bytes.AsSpan(at + length).CopyTo(written.AsSpan(end));
        var temporary = Path + ".partial";
        File.WriteAllBytes(temporary, written);
        File.Move(temporary, Path, overwrite: true);
        return true;
    }

    // Where to write the setting: over its 0 (at, length of the 0), or just inside the opening brace
    // (at, 0) when the object has no such member; null when the file gives it another value.
    private static (int At, int Length, bool HasMembers)? NumberEdit(byte[] bytes, string name)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = ReadOptions.MaxDepth });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var open = (int)reader.TokenStartIndex + 1;
            var hasMembers = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                hasMembers = true;
                var found = reader.ValueTextEquals(name);
                reader.Read();
                if (found)
                {
                    return reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out var current) && current == 0
                        ? ((int)reader.TokenStartIndex, reader.ValueSpan.Length, true)
                        : null;
                }
                reader.Skip();
            }
            return (open, 0, hasMembers);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
