using System.Numerics;

namespace VoxelMaster;

/// <summary>
/// Key of the terrain's chunk table: a chunk origin (whole cell coordinates, multiples of the chunk
/// size) and a layer. Kept as integers so equality is exact and hashing cheap.
/// </summary>
public readonly record struct ChunkKey(int X, int Y, int Z, ChunkType Layer)
{
    /// <summary>The origin as a 3-vector, as the chunk's object is placed.</summary>
    public Vector3 Origin => new(X, Y, Z);
}
