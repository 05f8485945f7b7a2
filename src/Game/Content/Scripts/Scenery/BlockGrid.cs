using Engine;
using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// A small cube of cells for one piece of scenery, laid out as the chunk mesher reads them
/// (index (x·size + y)·size + z, <see cref="BlockEntity.EmptyId"/> for nothing).
/// </summary>
public sealed class BlockGrid
{
    public BlockGrid(int size)
    {
        if (size < 1 || size > ChunkMesher.MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"A grid is 1 to {ChunkMesher.MaxSize} cells a side.");
        Size = size;
        Cells = new short[size * size * size];
        Array.Fill(Cells, BlockEntity.EmptyId);
    }

    public int Size { get; }

    /// <summary>The cells, handed to the mesher as they are.</summary>
    public short[] Cells { get; }

    public bool Contains(int x, int y, int z) => (uint)x < (uint)Size && (uint)y < (uint)Size && (uint)z < (uint)Size;

    public short this[int x, int y, int z]
    {
        get => Contains(x, y, z) ? Cells[(x * Size + y) * Size + z] : BlockEntity.EmptyId;
        set
        {
            if (Contains(x, y, z)) Cells[(x * Size + y) * Size + z] = value;
        }
    }

    /// <summary>Every filled cell with its block.</summary>
    public IEnumerable<(Vector3Int Cell, short Id)> Blocks()
    {
        for (var x = 0; x < Size; x++)
        for (var y = 0; y < Size; y++)
        for (var z = 0; z < Size; z++)
        {
            var id = Cells[(x * Size + y) * Size + z];
            if (id != BlockEntity.EmptyId) yield return (new Vector3Int(x, y, z), id);
        }
    }

    /// <summary>The smallest box of cells holding every filled one, or null for an empty grid.</summary>
    public (Vector3Int Min, Vector3Int Max)? FilledBox()
    {
        (Vector3Int Min, Vector3Int Max)? box = null;
        foreach (var (c, _) in Blocks())
        {
            box = box is { } b
                ? (new Vector3Int(Math.Min(b.Min.X, c.X), Math.Min(b.Min.Y, c.Y), Math.Min(b.Min.Z, c.Z)), new Vector3Int(Math.Max(b.Max.X, c.X), Math.Max(b.Max.Y, c.Y), Math.Max(b.Max.Z, c.Z)))
                : (c, c);
        }
        return box;
    }
}
