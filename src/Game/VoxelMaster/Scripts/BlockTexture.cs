#pragma warning disable IDE1006 // field names are the catalogue's member names

namespace VoxelMaster;

/// <summary>Atlas tile of each face of a block: tile n is column n mod T, row n div T (rows from the top).</summary>
public sealed class BlockTexture
{
    /// <summary>The face toward −z.</summary>
    public int front;

    /// <summary>The face toward −x.</summary>
    public int left;

    /// <summary>The face toward +z.</summary>
    public int back;

    /// <summary>The face toward +x.</summary>
    public int right;

    /// <summary>The face toward +y.</summary>
    public int top;

    /// <summary>The face toward −y.</summary>
    public int bottom;

    /// <summary>The same tile on all six faces.</summary>
    public static BlockTexture All(int tile) => new() { front = tile, left = tile, back = tile, right = tile, top = tile, bottom = tile };
}
