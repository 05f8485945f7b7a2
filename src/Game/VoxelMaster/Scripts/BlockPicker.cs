using System.Numerics;

namespace VoxelMaster;

/// <summary>The pipette's rule: which catalogue entry a cell's block is, the layers asked in the order common, finish, hurt.</summary>
public static class BlockPicker
{
    /// <summary>The layers the pipette looks in, first to last (not the removal order: a finish beats a hazard).</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<ChunkType> PipetteOrder = [ChunkType.Common, ChunkType.Finish, ChunkType.Hurt];

    /// <summary>The index in <paramref name="dictionary"/> of the block at <paramref name="position"/> in <paramref name="layer"/> (first match), or −1.</summary>
    public static int IndexAt(VoxelTerrain terrain, Vector3 position, ChunkType layer, BlockDictionary? dictionary)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var block = terrain.GetBlock(position, layer);
        if (block?.blockInfo == null || dictionary == null) return -1;
        return Array.IndexOf(dictionary.blocksInfo, block.blockInfo);
    }

    /// <summary>The index of the first block found at <paramref name="position"/> in the pipette's layer order, or −1.</summary>
    public static int IndexAt(VoxelTerrain terrain, Vector3 position, BlockDictionary? dictionary)
    {
        foreach (var layer in PipetteOrder)
        {
            var index = IndexAt(terrain, position, layer, dictionary);
            if (index >= 0) return index;
        }
        return -1;
    }
}
