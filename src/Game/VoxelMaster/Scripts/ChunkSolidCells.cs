using Engine;

namespace VoxelMaster;

/// <summary>
/// The occupied cells of one meshed snapshot, one bit per cell, with the smallest box that holds
/// them, so the chunk's collider sees exactly what was drawn and ray casts skip the empty margin.
/// </summary>
public sealed class ChunkSolidCells
{
    private readonly ulong[] _bits;
    private readonly int _size;

    internal ChunkSolidCells(int size, ulong[] bits, Vector3Int min, Vector3Int max)
    {
        _size = size;
        _bits = bits;
        Min = min;
        Max = max;
    }

    /// <summary>Lowest occupied cell (inclusive); equal to <see cref="Max"/> when nothing is occupied.</summary>
    public Vector3Int Min { get; }

    /// <summary>One past the highest occupied cell on each axis.</summary>
    public Vector3Int Max { get; }

    /// <summary>No cell is occupied.</summary>
    public bool IsEmpty => Max.X <= Min.X;

    /// <summary>Bytes held for the bits.</summary>
    public int ByteSize => _bits.Length * sizeof(ulong);

    /// <summary>Whether a local cell is occupied; cells outside the chunk are not.</summary>
    public bool IsSolid(int x, int y, int z)
    {
        var s = (uint)_size;
        if ((uint)x >= s || (uint)y >= s || (uint)z >= s) return false;
        var i = (x * _size + y) * _size + z;
        return (_bits[i >> 6] & (1UL << i)) != 0;
    }
}
