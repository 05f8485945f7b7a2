namespace VoxelMaster;

/// <summary>
/// What one mesh generation works on: a private copy of a chunk's cells taken on the main thread,
/// the catalogue captured as plain arrays, and the chunk's change count at the time of the copy.
/// Nothing in it is shared with mutable state, so a worker may read it freely.
/// </summary>
/// <param name="Cells">Block ids, −1 empty, index (x·size + y)·size + z.</param>
/// <param name="Size">Edge length of the chunk in cells.</param>
/// <param name="Table">The catalogue as the mesher needs it.</param>
/// <param name="Version">The chunk's change count when the cells were copied.</param>
public sealed record ChunkSnapshot(short[] Cells, int Size, BlockMeshTable Table, int Version);
