namespace VoxelMaster;

/// <summary>
/// The cells of one cubic chunk: block ids, −1 empty, cell index (x·size + y)·size + z. A chunk that
/// holds few blocks keeps only those, as cell indices in ascending order beside their ids (six bytes a
/// block), so a map of blocks spread one to a chunk costs memory by its blocks, not by its chunks.
/// Once it holds more than one block in <see cref="SparseShare"/> cells it moves to one flat array of
/// every cell (two bytes a cell) and stays there until cleared: the dense form is what ordinary
/// ground chunks use, and what the mesher reads fastest.
/// </summary>
public sealed class ChunkCells
{
    /// <summary>
    /// A chunk turns dense beyond one block in this many cells: 64 blocks of a 16³ chunk, whose sparse
    /// form is then 384 bytes against 8 KB. Kept low because blocks that arrive out of cell order are
    /// inserted into the list, and an ordinary ground chunk should leave it after few of them.
    /// </summary>
    public const int SparseShare = 64;

    private const int FirstCapacity = 4;

    private readonly int _threshold;
    private short[]? _dense;
    private int[] _keys;
    private short[] _ids;
    private int _count;

    /// <summary>An empty cube of <paramref name="size"/>³ cells (1 to <see cref="ChunkMesher.MaxSize"/>).</summary>
    public ChunkCells(int size)
    {
        if (size < 1 || size > ChunkMesher.MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"A chunk edge is from 1 to {ChunkMesher.MaxSize} cells.");
        Size = size;
        CellCount = size * size * size;
        _threshold = CellCount / SparseShare;
        _keys = [];
        _ids = [];
    }

    private ChunkCells(ChunkCells from, bool trim)
        : this(from.Size)
    {
        _count = from._count;
        if (from._dense != null)
        {
            _dense = (short[])from._dense.Clone();
            return;
        }
        var n = trim ? from._count : from._keys.Length;
        _keys = from._keys.AsSpan(0, n).ToArray();
        _ids = from._ids.AsSpan(0, n).ToArray();
    }

    /// <summary>Edge length in cells.</summary>
    public int Size { get; }

    /// <summary>Size³.</summary>
    public int CellCount { get; }

    /// <summary>Number of non-empty cells.</summary>
    public int Count => _count;

    /// <summary>The cells are held as one flat array of every cell.</summary>
    public bool IsDense => _dense != null;

    /// <summary>Bytes held for the cells (array contents, not object headers).</summary>
    public long ByteSize => _dense != null ? _dense.Length * (long)sizeof(short) : _keys.Length * (long)(sizeof(int) + sizeof(short));

    /// <summary>The flat array of every cell while dense, else null; read only.</summary>
    internal short[]? DenseCells => _dense;

    /// <summary>While sparse, the indices of the cells that hold a block, in order (empty while dense); read only.</summary>
    internal ReadOnlySpan<int> SparseIndices => _dense != null ? default : _keys.AsSpan(0, _count);

    /// <summary>The ids of those cells, in the same order.</summary>
    internal ReadOnlySpan<short> SparseIds => _dense != null ? default : _ids.AsSpan(0, _count);

    /// <summary>Takes <paramref name="cells"/> (size³ ids, −1 empty) as the dense form, without copying.</summary>
    public static ChunkCells FromDense(short[] cells, int size)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var result = new ChunkCells(size);
        if (cells.Length != result.CellCount) throw new ArgumentException("The cells do not match the chunk size.", nameof(cells));
        result._dense = cells;
        result._count = cells.Length - cells.AsSpan().Count(BlockEntity.EmptyId);
        return result;
    }

    /// <summary>The id of cell <paramref name="index"/> (0 ≤ index &lt; size³).</summary>
    public short Get(int index)
    {
        if (_dense != null) return _dense[index];
        var at = Array.BinarySearch(_keys, 0, _count, index);
        return at >= 0 ? _ids[at] : BlockEntity.EmptyId;
    }

    /// <summary>Sets cell <paramref name="index"/> to <paramref name="id"/> (−1 empties it).</summary>
    public void Set(int index, short id)
    {
        if ((uint)index >= (uint)CellCount) throw new ArgumentOutOfRangeException(nameof(index), index, "The cell lies outside the chunk.");
        if (_dense != null)
        {
            ref var cell = ref _dense[index];
            if (cell == BlockEntity.EmptyId && id != BlockEntity.EmptyId) _count++;
            else if (cell != BlockEntity.EmptyId && id == BlockEntity.EmptyId) _count--;
            cell = id;
            return;
        }
        // Blocks usually arrive in cell order, so the end of the list is tried first.
        var at = _count > 0 && _keys[_count - 1] < index ? ~_count : Array.BinarySearch(_keys, 0, _count, index);
        if (at >= 0)
        {
            if (id != BlockEntity.EmptyId)
            {
                _ids[at] = id;
                return;
            }
            _count--;
            Array.Copy(_keys, at + 1, _keys, at, _count - at);
            Array.Copy(_ids, at + 1, _ids, at, _count - at);
            return;
        }
        if (id == BlockEntity.EmptyId) return;
        if (_count >= _threshold)
        {
            MakeDense();
            _dense![index] = id;
            _count++;
            return;
        }
        at = ~at;
        if (_count == _keys.Length) Grow();
        Array.Copy(_keys, at, _keys, at + 1, _count - at);
        Array.Copy(_ids, at, _ids, at + 1, _count - at);
        _keys[at] = index;
        _ids[at] = id;
        _count++;
    }

    /// <summary>Empties every cell and gives the storage back.</summary>
    public void Clear()
    {
        _dense = null;
        _keys = [];
        _ids = [];
        _count = 0;
    }

    /// <summary>A private copy, trimmed to its blocks, for a mesh generation to read on a worker.</summary>
    public ChunkCells Snapshot() => new(this, trim: true);

    /// <summary>Writes every cell, −1 where empty, into the first size³ entries of <paramref name="into"/>.</summary>
    public void CopyTo(Span<short> into)
    {
        if (into.Length < CellCount) throw new ArgumentException("The target holds fewer cells than the chunk.", nameof(into));
        if (_dense != null)
        {
            _dense.CopyTo(into);
            return;
        }
        into[..CellCount].Fill(BlockEntity.EmptyId);
        for (var i = 0; i < _count; i++) into[_keys[i]] = _ids[i];
    }

    /// <summary>Adds one entry per non-empty cell to <paramref name="into"/>, in index order, at its world cell from the origin (x, y, z).</summary>
    public void AddBlocksTo(List<BlockEntity> into, int x, int y, int z)
    {
        var s = Size;
        if (_dense == null)
        {
            for (var n = 0; n < _count; n++)
            {
                var index = _keys[n];
                into.Add(new BlockEntity(_ids[n], x + index / (s * s), y + index / s % s, z + index % s));
            }
            return;
        }
        var cell = 0;
        for (var i = 0; i < s; i++)
        {
            for (var j = 0; j < s; j++)
            {
                for (var k = 0; k < s; k++, cell++)
                {
                    var blockId = _dense[cell];
                    if (blockId != BlockEntity.EmptyId) into.Add(new BlockEntity(blockId, x + i, y + j, z + k));
                }
            }
        }
    }

    private void Grow()
    {
        var capacity = Math.Min(Math.Max(FirstCapacity, _keys.Length * 2), Math.Max(_threshold, 1));
        Array.Resize(ref _keys, capacity);
        Array.Resize(ref _ids, capacity);
    }

    private void MakeDense()
    {
        var dense = new short[CellCount];
        Array.Fill(dense, BlockEntity.EmptyId);
        for (var i = 0; i < _count; i++) dense[_keys[i]] = _ids[i];
        _dense = dense;
        _keys = [];
        _ids = [];
    }
}
