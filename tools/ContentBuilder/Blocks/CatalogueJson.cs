/*
 * Assembles the block catalogue as JSON text by hand, which fixes the property order and line
 * layout here. A first pass checks the ids, then a second writes one object per entry, with its
 * face tile names turned into atlas indices. The string is returned only when complete, so an
 * exception leaves no partial catalogue.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>Writes the block catalogue asset, one entry per line so a change shows as a one-line diff.</summary>
public static class CatalogueJson
{
    public static string Write(IReadOnlyList<BlockEntry> entries, BlockAtlas atlas)
    {
        // Runs before any text is built: an entry with id 3 at position 2 throws.
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id != i) throw new InvalidOperationException($"Block '{entries[i].Name}' has the id {entries[i].Id} at position {i}; ids follow the catalogue order.");
        }
        var text = new StringBuilder();
        text.Append("{\n  \"blocksInfo\": [\n");
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var f = e.Faces;
            // The invariant culture keeps the numbers independent of the build machine's regional
            // settings.
            string Tile(string name) => atlas.IndexOf(name).ToString(CultureInfo.InvariantCulture);
            // The serializer adds the quotes around the name and escapes it. The last entry gets
            // no comma, since JSON forbids a trailing one.
            text.Append("    { \"id\": ").Append(e.Id.ToString(CultureInfo.InvariantCulture))
                .Append(", \"blockName\": ").Append(JsonSerializer.Serialize(e.Name))
                .Append(", \"transparent\": ").Append(e.Transparent ? "true" : "false")
                .Append(", \"chunkType\": \"").Append(e.Layer switch { ChunkType.Common => "Common", ChunkType.Hurt => "Hurt", ChunkType.Finish => "Finish", _ => throw new InvalidOperationException() })
                .Append("\", \"blockTexture\": { \"front\": ").Append(Tile(f.Front))
                .Append(", \"left\": ").Append(Tile(f.Left))
                .Append(", \"back\": ").Append(Tile(f.Back))
                .Append(", \"right\": ").Append(Tile(f.Right))
                .Append(", \"top\": ").Append(Tile(f.Top))
                .Append(", \"bottom\": ").Append(Tile(f.Bottom))
                .Append(" } }")
                .Append(i < entries.Count - 1 ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
