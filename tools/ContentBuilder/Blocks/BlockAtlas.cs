using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>
/// The terrain's texture atlas: 16 × 16 tiles of 16 pixels, tile n at column n mod 16, row n div 16
/// from the top. Tiles are numbered in the order the catalogue first uses them; cells no block uses
/// stay clear.
/// </summary>
public sealed class BlockAtlas
{
    /// <summary>Tiles per row and column (the terrain's tiling).</summary>
    public const int Tiling = 16;

    private readonly Dictionary<string, int> _index;
    private readonly Dictionary<string, Pixmap> _tiles;

    private BlockAtlas(Dictionary<string, int> index, Dictionary<string, Pixmap> tiles, Pixmap image)
    {
        _index = index;
        _tiles = tiles;
        Image = image;
    }

    /// <summary>The whole atlas picture.</summary>
    public Pixmap Image { get; }

    /// <summary>Number of tiles in use.</summary>
    public int TileCount => _index.Count;

    /// <summary>The atlas index of a named tile.</summary>
    public int IndexOf(string tile) => _index[tile];

    /// <summary>The pixels of a named tile.</summary>
    public Pixmap TileOf(string tile) => _tiles[tile];

    /// <summary>Paints every tile the entries use, each from its own seed.</summary>
    public static BlockAtlas Build(ulong seed, IReadOnlyList<BlockEntry> entries, IReadOnlyDictionary<string, Action<TileCanvas>> painters)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var tiles = new Dictionary<string, Pixmap>(StringComparer.Ordinal);
        var image = new Pixmap(Tiling * TileCanvas.Size, Tiling * TileCanvas.Size);
        foreach (var entry in entries)
        {
            foreach (var name in entry.Faces.InAtlasOrder())
            {
                if (index.ContainsKey(name)) continue;
                if (!painters.TryGetValue(name, out var paint)) throw new InvalidOperationException($"Block '{entry.Name}' uses the tile '{name}', which has no painter.");
                var n = index.Count;
                if (n >= Tiling * Tiling) throw new InvalidOperationException($"The atlas holds {Tiling * Tiling} tiles; '{name}' is one too many.");
                var canvas = new TileCanvas(ContentRandom.For(seed, "tile:" + name).NextBits());
                paint(canvas);
                index.Add(name, n);
                tiles.Add(name, canvas.Pixels);
                image.Draw(canvas.Pixels, n % Tiling * TileCanvas.Size, n / Tiling * TileCanvas.Size);
            }
        }
        return new BlockAtlas(index, tiles, image);
    }
}
