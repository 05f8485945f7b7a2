#pragma warning disable IDE1006 // field names are the catalogue's own

using Engine;

namespace VoxelMaster;

/// <summary>
/// One block of a chunk cell with its catalogue entry. Chunks store only 16-bit ids; a block is made
/// when a caller asks for one, so it is a short-lived view of the cell, not the storage.
/// </summary>
public sealed class Block
{
    /// <summary>The block's type id.</summary>
    public readonly short id;

    /// <summary>The chunk that holds the block.</summary>
    public readonly Chunk? parent;

    /// <summary>The catalogue entry of <see cref="id"/>; null when the catalogue has none.</summary>
    public BlockInfo? blockInfo;

    /// <summary>Makes a block of <paramref name="chunk"/>; its entry is looked up in the chunk's terrain catalogue.</summary>
    public Block(Chunk? chunk, short id)
    {
        this.id = id;
        parent = chunk;
        if (chunk?.parent is { } terrain)
        {
            SetBlockInfo(terrain.blockDictionary);
        }
        else
        {
            Log.Warning("A block has been created using 'new Block()', please create block using VoxelTerrain.SetBlockID() instead.");
        }
    }

    /// <summary>Takes the first catalogue entry with this block's id; without a match the entry is left as it was.</summary>
    public void SetBlockInfo(BlockDictionary? blockDictionary)
    {
        var found = blockDictionary?.Find(id);
        if (found != null) blockInfo = found;
    }

    public override string ToString() => blockInfo?.blockName ?? "ERROR";
}
