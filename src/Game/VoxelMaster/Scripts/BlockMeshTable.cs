using System.Numerics;

namespace VoxelMaster;

/// <summary>
/// What mesh generation needs of the catalogue, captured on the main thread as plain immutable
/// arrays so workers never touch the catalogue itself: per block id whether it has an entry, whether
/// it is transparent, and the texture coordinates of its six faces (from <see cref="Chunk.GetUVs"/>'s
/// formula for the terrain's tiling and padding).
/// </summary>
public sealed class BlockMeshTable
{
    /// <summary>Cell classes used by the mesher.</summary>
    public const byte Empty = 0, Opaque = 1, Transparent = 2, Missing = 3;

    /// <summary>Faces per block, in the mesh's face order (front, left, back, right, top, bottom).</summary>
    public const int Faces = 6;

    private readonly int _minId;
    private readonly short[] _slots;
    private readonly byte[] _slotClass;

    // The class of every 16-bit id at index (ushort)(id + 1), so −1 (empty) is index 0 and a cell is
    // classified with one load and no branch.
    private readonly byte[] _classByIdPlusOne = new byte[ushort.MaxValue + 1];

    private BlockMeshTable(BlockDictionary? dictionary, int tiling, float padding)
    {
        Dictionary = dictionary;
        Entries = dictionary?.blocksInfo;
        Tiling = tiling;
        Padding = padding;
        var entries = Entries ?? [];
        var min = 0;
        var max = -1;
        foreach (var info in entries)
        {
            if (info == null) continue;
            if (max < min) (min, max) = (info.id, info.id);
            min = Math.Min(min, info.id);
            max = Math.Max(max, info.id);
        }
        _minId = min;
        _slots = new short[max - min + 1];
        Array.Fill(_slots, (short)-1);
        var classes = new List<byte>();
        var uvs = new List<Vector2>();
        foreach (var info in entries)
        {
            // The first entry with an id wins, as in the catalogue's own lookup.
            if (info == null || _slots[info.id - min] >= 0) continue;
            _slots[info.id - min] = (short)classes.Count;
            classes.Add(info.transparent ? Transparent : Opaque);
            var t = info.blockTexture ?? new BlockTexture();
            foreach (var tile in new[] { t.front, t.left, t.back, t.right, t.top, t.bottom })
            {
                uvs.AddRange(Chunk.GetUVs(tile, tiling, padding));
            }
        }
        _slotClass = classes.ToArray();
        UVs = uvs.ToArray();
        _classByIdPlusOne.AsSpan(1).Fill(Missing);
        for (var id = min; id <= max; id++)
        {
            var slot = _slots[id - min];
            if (slot >= 0) _classByIdPlusOne[(ushort)(id + 1)] = _slotClass[slot];
        }
        _classByIdPlusOne[0] = Empty;
    }

    /// <summary>Class of every id at index (ushort)(id + 1); index 0 is the empty cell.</summary>
    internal ReadOnlySpan<byte> ClassByIdPlusOne => _classByIdPlusOne;

    /// <summary>The catalogue this table was taken from (null when the terrain had none).</summary>
    public BlockDictionary? Dictionary { get; }

    /// <summary>The catalogue's entry array at capture time; a new array means the table is stale.</summary>
    public BlockInfo[]? Entries { get; }

    public int Tiling { get; }

    public float Padding { get; }

    /// <summary>Four texture coordinates per face, six faces per slot: index (slot·6 + face)·4 + corner.</summary>
    public Vector2[] UVs { get; }

    /// <summary>Captures the catalogue for one terrain's tiling and padding.</summary>
    public static BlockMeshTable Capture(BlockDictionary? dictionary, int tiling, float padding) => new(dictionary, tiling, padding);

    /// <summary>True when this table still describes the given catalogue and settings.</summary>
    public bool Matches(BlockDictionary? dictionary, int tiling, float padding) =>
        ReferenceEquals(Dictionary, dictionary) && ReferenceEquals(Entries, dictionary?.blocksInfo) && Tiling == tiling && Padding.Equals(padding);

    /// <summary>The entry slot of a block id, or −1 when the catalogue has no entry for it.</summary>
    public int SlotOf(short id)
    {
        var i = id - _minId;
        return (uint)i < (uint)_slots.Length ? _slots[i] : -1;
    }

    /// <summary>The mesher's class of a cell holding <paramref name="id"/> (−1 is empty).</summary>
    public byte ClassOf(short id) => _classByIdPlusOne[(ushort)(id + 1)];
}
