using System.Text.Json;
using Engine;

namespace Cragmoor;

/// <summary>A level pack that ships with the game: its title and its levels.</summary>
public sealed class LevelsPackInfo
{
    /// <summary>Resource path of the list of built-in packs.</summary>
    [PackagedResource]
    public const string BuiltInPacksResource = "CommunityPacks";

    public string Name = "";
    public LevelsList Levels = new();

    /// <summary>
    /// The packs of "CommunityPacks" in order ({"Packs": [{"Name", "Levels": level list path}]}). A
    /// pack whose list is missing or broken is left out and logged; a missing or broken file gives none.
    /// </summary>
    public static LevelsPackInfo[] LoadBuiltIn()
    {
        var text = Resources.LoadText(BuiltInPacksResource);
        if (text == null)
        {
            Log.Error($"The list of built-in packs '{BuiltInPacksResource}' is missing.");
            return [];
        }
        var packs = new List<LevelsPackInfo>();
        var assets = new LevelAssets();
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var entry in document.RootElement.GetProperty("Packs").EnumerateArray())
            {
                var name = entry.TryGetProperty("Name", out var n) ? n.GetString() ?? "" : "";
                var path = entry.TryGetProperty("Levels", out var l) ? l.GetString() : null;
                try
                {
                    if (path == null) throw new InvalidDataException($"The built-in pack '{name}' names no level list.");
                    packs.Add(new LevelsPackInfo { Name = name, Levels = assets.LoadList(path) });
                }
                catch (InvalidDataException e)
                {
                    Log.Error(e.Message);
                }
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The list of built-in packs '{BuiltInPacksResource}' is not valid: {e.Message}");
        }
        return packs.ToArray();
    }
}
