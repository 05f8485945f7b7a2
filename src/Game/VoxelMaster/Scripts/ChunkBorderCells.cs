namespace VoxelMaster;

/// <summary>
/// The cells just outside a chunk's six sides, taken from the neighbouring chunks of the same layer when
/// the chunk is copied for meshing: a face against a neighbour's block is hidden as it would be inside
/// the chunk, so a solid mass cut by chunk borders is not drawn with walls inside it. Per side, one word
/// per line of cells: which hold an opaque block and which hold any. A block without a catalogue entry
/// counts as empty here, so the face beside it is drawn.
/// </summary>
public sealed class ChunkBorderCells
{
    /// <summary>Sides, in the order the words are kept: below and above in x, y and z.</summary>
    public const int XLow = 0, XHigh = 1, YLow = 2, YHigh = 3, ZLow = 4, ZHigh = 5;

    private const int Sides = 6;

    private readonly ulong[] _opaque;
    private readonly ulong[] _filled;

    /// <summary>Empty borders for a chunk of <paramref name="size"/>: every side reads as empty.</summary>
    public ChunkBorderCells(int size)
    {
        if (size < 1 || size > ChunkMesher.MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"A chunk edge is from 1 to {ChunkMesher.MaxSize} cells.");
        Size = size;
        _opaque = new ulong[Sides * size];
        _filled = new ulong[Sides * size];
    }

    public int Size { get; }

    /// <summary>
    /// Line <paramref name="line"/> of a side, bit by bit: on the x and y sides a line is one y (x sides)
    /// or x (y sides) of the chunk with a bit per z; on the z sides a line is one x with a bit per y.
    /// </summary>
    public ulong Opaque(int side, int line) => _opaque[side * Size + line];

    /// <summary>The same lines for cells that hold any block with a catalogue entry.</summary>
    public ulong Filled(int side, int line) => _filled[side * Size + line];

    // Marks the cell at a bit of a side's line as holding a block of the mesher's class.
    private void Set(int side, int line, int bit, byte cellClass)
    {
        if (cellClass is not (BlockMeshTable.Opaque or BlockMeshTable.Transparent)) return;
        var mask = 1UL << bit;
        _filled[side * Size + line] |= mask;
        if (cellClass == BlockMeshTable.Opaque) _opaque[side * Size + line] |= mask;
    }

    /// <summary>
    /// The borders of the chunk at <paramref name="origin"/> from its neighbours' cells, side by side as
    /// <paramref name="neighbourAt"/> gives them (null: no chunk there); null when no side has a neighbour.
    /// </summary>
    public static ChunkBorderCells? Capture(int size, BlockMeshTable table, Func<int, ChunkCells?> neighbourAt)
    {
        ChunkBorderCells? borders = null;
        for (var side = 0; side < Sides; side++)
        {
            var cells = neighbourAt(side);
            if (cells == null || cells.Count == 0) continue;
            borders ??= new ChunkBorderCells(size);
            borders.Fill(side, cells, table);
        }
        return borders;
    }

    // Reads the neighbour's layer that touches this chunk: its last x, y or z layer for a side below, its
    // first for one above. Cell (a, b) of the layer is at start + a·alongA + b·alongB in the neighbour.
    private void Fill(int side, ChunkCells neighbour, BlockMeshTable table)
    {
        var s = Size;
        var edge = side % 2 == 0 ? s - 1 : 0;
        if (neighbour.DenseCells is not { } dense)
        {
            FillFromSparse(side, edge, neighbour, table);
            return;
        }
        var (start, alongA, alongB) = side switch
        {
            XLow or XHigh => (edge * s * s, s, 1),
            YLow or YHigh => (edge * s, s * s, 1),
            _ => (edge, s * s, s),
        };
        for (var a = 0; a < s; a++)
        {
            for (var b = 0; b < s; b++)
            {
                var id = dense[start + a * alongA + b * alongB];
                if (id != BlockEntity.EmptyId) Set(side, a, b, table.ClassOf(id));
            }
        }
    }

    // A sparse neighbour holds few blocks: those in the touching layer are picked out of its list.
    private void FillFromSparse(int side, int edge, ChunkCells neighbour, BlockMeshTable table)
    {
        var s = Size;
        var indices = neighbour.SparseIndices;
        var ids = neighbour.SparseIds;
        for (var n = 0; n < indices.Length; n++)
        {
            int i = indices[n] / (s * s), j = indices[n] / s % s, k = indices[n] % s;
            var (onEdge, a, b) = side switch
            {
                XLow or XHigh => (i == edge, j, k),
                YLow or YHigh => (j == edge, i, k),
                _ => (k == edge, i, j),
            };
            if (onEdge) Set(side, a, b, table.ClassOf(ids[n]));
        }
    }
}
