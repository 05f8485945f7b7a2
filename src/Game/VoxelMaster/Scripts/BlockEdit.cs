using Engine;

namespace VoxelMaster;

/// <summary>One change of one cell of one layer: the id before and after (−1 is empty).</summary>
public readonly record struct BlockEdit(Vector3Int Cell, ChunkType Layer, short Before, short After)
{
    /// <summary>The edit that takes the cell back.</summary>
    public BlockEdit Reversed => this with { Before = After, After = Before };
}
