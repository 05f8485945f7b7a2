namespace VoxelMaster;

/// <summary>
/// Puts a map's three lists into a terrain in the loaders' order: Common, then Finish, then Hurt; a map
/// that would fill more than <see cref="MaxChunks"/> chunks is refused first, with no block set.
/// </summary>
public static class MapFilling
{
    /// <summary>
    /// Most chunks (of all three layers) a map may fill. Every chunk costs its scene object, components
    /// and, in play, a mesh, whatever it holds: a map of blocks spread one to a chunk is cheap text but
    /// an expensive world. The biggest shipped level fills 30 chunks and the 100,000-block benchmark map
    /// 131, so 8,192 is far beyond any real level and bounds what a hostile map can make a level cost.
    /// </summary>
    public const int MaxChunks = 8192;

    /// <exception cref="MapTooLargeException">The map fills more than <see cref="MaxChunks"/> chunks of the terrain.</exception>
    public static void Fill(VoxelTerrain terrain, MapFileObject map)
    {
        CheckChunkCount(terrain, map);
        foreach (var b in map.CommonBlocks) terrain.SetBlock(b, ChunkType.Common);
        foreach (var b in map.FinishBlocks) terrain.SetBlock(b, ChunkType.Finish);
        foreach (var b in map.HurtBlocks) terrain.SetBlock(b, ChunkType.Hurt);
    }

    /// <summary>Refuses a map whose blocks would fill more than <see cref="MaxChunks"/> chunks of <paramref name="terrain"/>.</summary>
    /// <exception cref="MapTooLargeException">The map fills too many chunks.</exception>
    public static void CheckChunkCount(VoxelTerrain terrain, MapFileObject map)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(map);
        if (ChunkCount(terrain, map, MaxChunks + 1) <= MaxChunks) return;
        throw new MapTooLargeException(
            $"Level map is too large: its blocks fill more than {MaxChunks} chunks of {terrain.ChunkSize}³ cells (they are spread too far apart); no level needs that many.");
    }

    /// <summary>Distinct chunks the map's blocks fall in, per layer, counted up to <paramref name="stopAt"/>.</summary>
    public static int ChunkCount(VoxelTerrain terrain, MapFileObject map, int stopAt = int.MaxValue)
    {
        var keys = new HashSet<ChunkKey>();
        foreach (var layer in (ReadOnlySpan<ChunkType>)[ChunkType.Common, ChunkType.Finish, ChunkType.Hurt])
        {
            // Blocks of one chunk mostly come together, so a repeat of the last chunk skips the set.
            var last = default(ChunkKey?);
            foreach (var b in map.BlocksOf(layer))
            {
                var (x, y, z) = terrain.ChunkOrigin(b.x, b.y, b.z);
                var key = new ChunkKey(x, y, z, layer);
                if (key == last) continue;
                last = key;
                if (keys.Add(key) && keys.Count >= stopAt) return keys.Count;
            }
        }
        return keys.Count;
    }

    /// <summary>Entries of the three lists, duplicates included.</summary>
    public static int EntryCount(MapFileObject map) => map.CommonBlocks.Count + map.FinishBlocks.Count + map.HurtBlocks.Count;
}
