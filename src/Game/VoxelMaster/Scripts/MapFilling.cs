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
        if (ChunkRuns(map, OriginMask(terrain), MaxChunks + 1) <= MaxChunks || ChunkCount(terrain, map, MaxChunks + 1) <= MaxChunks) return;
        throw new MapTooLargeException(
            $"Level map is too large: its blocks fill more than {MaxChunks} chunks of {terrain.ChunkSize}³ cells (they are spread too far apart); no level needs that many.");
    }

    /// <summary>Distinct chunks the map's blocks fall in, per layer, counted up to <paramref name="stopAt"/>.</summary>
    public static int ChunkCount(VoxelTerrain terrain, MapFileObject map, int stopAt = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var mask = OriginMask(terrain);
        var keys = new HashSet<ChunkKey>();
        foreach (var layer in (ReadOnlySpan<ChunkType>)[ChunkType.Common, ChunkType.Finish, ChunkType.Hurt])
        {
            // Blocks of one chunk mostly come together, so a repeat of the last chunk skips the set.
            int lastX = 0, lastY = 0, lastZ = 0;
            var any = false;
            foreach (var b in map.BlocksOf(layer))
            {
                var (x, y, z) = mask != 0 ? (b.x & mask, b.y & mask, b.z & mask) : terrain.ChunkOrigin(b.x, b.y, b.z);
                if (any && x == lastX && y == lastY && z == lastZ) continue;
                (lastX, lastY, lastZ, any) = (x, y, z, true);
                if (keys.Add(new ChunkKey(x, y, z, layer)) && keys.Count >= stopAt) return keys.Count;
            }
        }
        return keys.Count;
    }

    // The usual edge, a power of two, floors a cell to its chunk origin by masking (0: any other edge,
    // which goes through the terrain's division).
    private static int OriginMask(VoxelTerrain terrain)
    {
        var size = Math.Clamp(terrain.ChunkSize, 1, ChunkMesher.MaxSize);
        return (size & (size - 1)) == 0 ? ~(size - 1) : 0;
    }

    // Runs of consecutive blocks of a list in one chunk, up to stopAt: never fewer than the distinct
    // chunks, and found without a set, so an ordinary map, whose blocks come chunk by chunk, passes on
    // this count alone.
    private static int ChunkRuns(MapFileObject map, int mask, int stopAt)
    {
        if (mask == 0) return stopAt;
        var runs = 0;
        foreach (var list in (ReadOnlySpan<List<BlockEntity>>)[map.CommonBlocks, map.FinishBlocks, map.HurtBlocks])
        {
            var last = (X: 0, Y: 0, Z: 0);
            var first = true;
            foreach (var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
            {
                var here = (X: b.x & mask, Y: b.y & mask, Z: b.z & mask);
                if (!first && here == last) continue;
                first = false;
                last = here;
                if (++runs >= stopAt) return runs;
            }
        }
        return runs;
    }

    /// <summary>Entries of the three lists, duplicates included.</summary>
    public static int EntryCount(MapFileObject map) => map.CommonBlocks.Count + map.FinishBlocks.Count + map.HurtBlocks.Count;
}
