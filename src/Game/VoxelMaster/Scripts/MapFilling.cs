namespace VoxelMaster;

/// <summary>Puts a map's three lists into a terrain in the loaders' order: Common, then Finish, then Hurt.</summary>
public static class MapFilling
{
    public static void Fill(VoxelTerrain terrain, MapFileObject map)
    {
        foreach (var b in map.CommonBlocks) terrain.SetBlock(b, ChunkType.Common);
        foreach (var b in map.FinishBlocks) terrain.SetBlock(b, ChunkType.Finish);
        foreach (var b in map.HurtBlocks) terrain.SetBlock(b, ChunkType.Hurt);
    }

    /// <summary>Entries of the three lists, duplicates included.</summary>
    public static int EntryCount(MapFileObject map) => map.CommonBlocks.Count + map.FinishBlocks.Count + map.HurtBlocks.Count;
}
