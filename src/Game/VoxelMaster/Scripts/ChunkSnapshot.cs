namespace VoxelMaster;

/// <summary>
/// What one mesh generation works on: a private copy of a chunk's cells taken on the main thread,
/// the catalogue captured as plain arrays, and the chunk's change count at the time of the copy.
/// Nothing in it is shared with mutable state, so a worker may read it freely. A sparse chunk's copy
/// stays sparse, so many chunks waiting for a worker hold no more than their blocks.
/// </summary>
/// <param name="Cells">The copied cells.</param>
/// <param name="Table">The catalogue as the mesher needs it.</param>
/// <param name="Version">The chunk's change count when the cells were copied.</param>
public sealed record ChunkSnapshot(ChunkCells Cells, BlockMeshTable Table, int Version)
{
    /// <summary>A snapshot of a flat array of size³ block ids (−1 empty, index (x·size + y)·size + z), taken over without copying.</summary>
    public ChunkSnapshot(short[] cells, int size, BlockMeshTable table, int version)
        : this(ChunkCells.FromDense(cells, size), table, version)
    {
    }

    /// <summary>The cells just outside the chunk, from its neighbours (null: every side reads as empty, so faces on the border are drawn).</summary>
    public ChunkBorderCells? Borders
    {
        get;
        init
        {
            if (value != null && value.Size != Cells.Size) throw new ArgumentException("The borders are for a chunk of another size.", nameof(value));
            field = value;
        }
    }

    /// <summary>Edge length of the chunk in cells.</summary>
    public int Size => Cells.Size;
}
