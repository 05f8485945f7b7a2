#pragma warning disable IDE1006 // field names are the catalogue's member names

using System.Text.Json;
using Engine;

namespace VoxelMaster;

/// <summary>
/// The block catalogue asset. Entries need not be sorted or contiguous by id; lookup is by id, the
/// earlier entry winning when two share one. The array order is the editor's palette order.
/// </summary>
public sealed class BlockDictionary
{
    /// <summary>Resource path of the game's catalogue.</summary>
    [PackagedResource]
    public const string ResourcePath = "BlockDictionary";

    public BlockInfo[] blocksInfo = [];

    /// <summary>The first entry whose id equals <paramref name="id"/>, scanning from the start; null when none does.</summary>
    public BlockInfo? Find(short id)
    {
        foreach (var info in blocksInfo)
        {
            if (info.id == id) return info;
        }
        return null;
    }

    /// <summary>Reads a catalogue from its JSON text and validates every entry.</summary>
    public static BlockDictionary FromJson(string json)
    {
        var dictionary = VoxelUtils.ReadJson<BlockDictionary>(json);
        dictionary.blocksInfo ??= [];
        if (dictionary.blocksInfo.Any(b => b == null)) throw new JsonException("The block catalogue holds an empty entry.");
        foreach (var info in dictionary.blocksInfo) info.Validate();
        return dictionary;
    }

    /// <summary>The packaged catalogue ("BlockDictionary"); fails clearly when it is missing or broken.</summary>
    public static BlockDictionary LoadPackaged(string path = ResourcePath)
    {
        var text = Resources.LoadText(path) ?? throw new FileNotFoundException($"The block catalogue resource '{path}' is missing.");
        return FromJson(text);
    }

    /// <summary>The catalogue as indented JSON (enums by name), as the content builder writes it.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions(VoxelUtils.JsonOptions) { WriteIndented = true });
}
