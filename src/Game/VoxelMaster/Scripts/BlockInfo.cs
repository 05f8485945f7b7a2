#pragma warning disable IDE1006 // field names are the catalogue's member names

namespace VoxelMaster;

/// <summary>One catalogue entry: what a block id looks like and how it behaves.</summary>
public sealed class BlockInfo
{
    /// <summary>The id used in maps and in the terrain; never negative once validated.</summary>
    public short id;

    /// <summary>Display name; also the text form of a block.</summary>
    public string blockName = "Block";

    /// <summary>Neighbouring faces show through this block.</summary>
    public bool transparent;

    /// <summary>The layer the editor places a new block of this type in (a loaded map's lists decide for maps).</summary>
    public ChunkType chunkType = ChunkType.Common;

    public BlockTexture blockTexture = new();

    /// <summary>Brings the entry into its valid range: a negative id becomes 0, a missing texture becomes tile 0.</summary>
    public void Validate()
    {
        if (id < 0) id = 0;
        blockTexture ??= new BlockTexture();
        blockName ??= "Block";
    }

    public override string ToString() => blockName;
}
