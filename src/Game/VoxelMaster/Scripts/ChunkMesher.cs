using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// Face-culled meshing of one chunk snapshot, run on thread-pool workers. Pure: it reads only its
/// snapshot and writes only its buffers and the arrays it returns.
///
/// A chunk is handled as rows of cells along z, one bit per cell: which cells are opaque, which
/// transparent, which hold anything. A row's faces toward one neighbour are then a few bit operations
/// on the row and its neighbour row (z neighbours are the row shifted by one). Outside the chunk the
/// snapshot's borders are read, or empty cells when it has none, so faces on the border are drawn. The passes work in a worker's
/// reused buffers (see <see cref="ChunkMeshBuffers"/>); only what is handed over is allocated.
/// </summary>
public static class ChunkMesher
{
    /// <summary>Largest chunk edge: a row of cells is one 64-bit word.</summary>
    public const int MaxSize = 64;

    /// <summary>Directions a block face can point.</summary>
    public const int Directions = 6;

    /// <summary>
    /// The outward direction of each face kind, in the order the mesh holds them: front (−z), left (−x),
    /// back (+z), right (+x), top (+y), bottom (−y).
    /// </summary>
    public static ReadOnlySpan<Vector3> FaceNormals => Normals;

    private static readonly Vector3[] Normals = [-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    // Corners of each face in drawing order, relative to the cell's lowest corner; faces in the order
    // front (−z), left (−x), back (+z), right (+x), top (+y), bottom (−y).
    private static readonly Vector3[] Corners =
    [
        new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0),
        new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1),
        new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1),
        new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0),
        new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0),
        new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
    ];

    /// <summary>Meshes a snapshot into fresh arrays; stops early with an abandoned result once <paramref name="cancel"/> is set.</summary>
    public static ChunkMeshData Generate(ChunkSnapshot snapshot, CancellationToken cancel = default) => Generate(snapshot, new ChunkMeshBuffers(), cancel);

    /// <summary>
    /// Meshes a snapshot in <paramref name="buffers"/> and copies the result out into arrays of its own,
    /// which the main thread keeps as the chunk's mesh and collider.
    /// </summary>
    public static ChunkMeshData Generate(ChunkSnapshot snapshot, ChunkMeshBuffers buffers, CancellationToken cancel = default)
    {
        var outcome = MeshInto(snapshot, buffers, cancel);
        if (outcome.Abandoned) return ChunkMeshData.AbandonedResult;
        return new ChunkMeshData
        {
            Vertices = Copy(buffers.Vertices),
            UV = Copy(buffers.UV),
            Triangles = Copy(buffers.Triangles),
            DirectionFaces = buffers.DirectionFaces.ToArray(),
            Solid = new ChunkSolidCells(snapshot.Size, Copy(buffers.SolidBits(snapshot.Size)), outcome.Min, outcome.Max),
            Version = snapshot.Version,
            MissingEntry = outcome.MissingEntry,
        };
    }

    /// <summary>
    /// Meshes a snapshot into <paramref name="buffers"/>, which hold the faces until their next use; the
    /// arrays are reused, so a worker meshing chunk after chunk allocates nothing once they are grown.
    /// </summary>
    public static ChunkMeshOutcome MeshInto(ChunkSnapshot snapshot, ChunkMeshBuffers buffers, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(buffers);
        buffers.FaceCount = 0;
        var s = snapshot.Size;
        var cellCount = s * s * s;
        // A sparse copy is spread into the worker's flat array for the pass: the workers' arrays, not the
        // chunks waiting for one, pay for the empty cells.
        var cells = snapshot.Cells.DenseCells;
        if (cells == null)
        {
            cells = buffers.Cells(cellCount);
            snapshot.Cells.CopyTo(cells);
        }

        // Rows of the chunk padded by one empty row on each side in x and y: index (x + 1)·(s + 2) + y + 1.
        var padded = (s + 2) * (s + 2);
        var rows = buffers.Rows(3 * padded);
        var drawn = buffers.Drawn(cellCount);
        var opaque = rows.AsSpan(0, padded);
        var transparent = rows.AsSpan(padded, padded);
        var filled = rows.AsSpan(2 * padded, padded);
        var bits = buffers.Solid(ChunkMeshBuffers.SolidWords(s));
        var classes = Classify(cells, s, snapshot.Table, opaque, transparent, filled, bits);
        if (cancel.IsCancellationRequested) return ChunkMeshOutcome.AbandonedOutcome;
        if (snapshot.Borders is { } borders) PadWithBorders(borders, s, opaque, transparent, filled);
        var directionFaces = buffers.DirectionCounts();
        var scan = Scan(s, opaque, transparent, filled, bits, drawn, directionFaces, classes.AnyMissing, snapshot.Borders, cancel);
        if (scan.Abandoned)
        {
            Array.Clear(directionFaces);
            return ChunkMeshOutcome.AbandonedOutcome;
        }
        var output = buffers.Output(scan.Faces);
        Emit(cells, s, snapshot.Table, drawn.AsSpan(0, scan.Drawn), directionFaces, output.Vertices, output.UV);
        buffers.FaceCount = scan.Faces;
        return new ChunkMeshOutcome(scan.Faces, classes.Min, classes.Max, scan.MissingEntry, false);
    }

    private static T[] Copy<T>(ReadOnlySpan<T> from)
    {
        if (from.IsEmpty) return [];
        var to = GC.AllocateUninitializedArray<T>(from.Length);
        from.CopyTo(to);
        return to;
    }

    private record struct ClassifyResult(Vector3Int Min, Vector3Int Max, bool AnyMissing);

    // The passes are compiled fully optimised at once: profile-guided tiering would otherwise shape
    // them after whatever chunks came first (a run of empty chunks made later ones twice as slow).

    // Fills the row bits, the occupied cells and the box around them. Which cells of a row hold a
    // block is found with vector compares; only those cells are looked up in the catalogue.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClassifyResult Classify(short[] cells, int s, BlockMeshTable table, Span<ulong> opaque, Span<ulong> transparent, Span<ulong> filled, ulong[] bits)
    {
        opaque.Clear();
        transparent.Clear();
        filled.Clear();
        var classOf = table.ClassByIdPlusOne;
        var p = s + 2;
        int minX = s, minY = s, minZ = s, maxX = -1, maxY = -1, maxZ = -1;
        var anyMissing = false;
        var src = 0;
        for (var i = 0; i < s; i++)
        {
            for (var j = 0; j < s; j++, src += s)
            {
                var ids = cells.AsSpan(src, s);
                var f = Occupied(ids);
                if (f == 0) continue;
                ulong o = 0, t = 0;
                for (var rest = f; rest != 0; rest &= rest - 1)
                {
                    var k = BitOperations.TrailingZeroCount(rest);
                    // Classes 1, 2 and 3 are opaque, transparent and without an entry.
                    var c = classOf[(ushort)(ids[k] + 1)];
                    o |= (ulong)((0b0010 >> c) & 1) << k;
                    t |= (ulong)((0b0100 >> c) & 1) << k;
                }
                var r = (i + 1) * p + j + 1;
                opaque[r] = o;
                transparent[r] = t;
                filled[r] = f;
                anyMissing |= (o | t) != f;
                SetRowBits(bits, src, f, s);
                minX = Math.Min(minX, i);
                maxX = i;
                minY = Math.Min(minY, j);
                maxY = Math.Max(maxY, j);
                minZ = Math.Min(minZ, BitOperations.TrailingZeroCount(f));
                maxZ = Math.Max(maxZ, 63 - BitOperations.LeadingZeroCount(f));
            }
        }
        var any = maxX >= 0;
        return new ClassifyResult(
            any ? new Vector3Int(minX, minY, minZ) : Vector3Int.Zero,
            any ? new Vector3Int(maxX + 1, maxY + 1, maxZ + 1) : Vector3Int.Zero,
            anyMissing);
    }

    // The padding rows beside the chunk in x and y take the neighbours' cells; none of them is missing
    // an entry, so no generation stops at the border.
    private static void PadWithBorders(ChunkBorderCells borders, int s, Span<ulong> opaque, Span<ulong> transparent, Span<ulong> filled)
    {
        var p = s + 2;
        for (var line = 0; line < s; line++)
        {
            Pad(borders, ChunkBorderCells.XLow, line, line + 1, opaque, transparent, filled);
            Pad(borders, ChunkBorderCells.XHigh, line, (s + 1) * p + line + 1, opaque, transparent, filled);
            Pad(borders, ChunkBorderCells.YLow, line, (line + 1) * p, opaque, transparent, filled);
            Pad(borders, ChunkBorderCells.YHigh, line, (line + 1) * p + s + 1, opaque, transparent, filled);
        }
    }

    private static void Pad(ChunkBorderCells borders, int side, int line, int r, Span<ulong> opaque, Span<ulong> transparent, Span<ulong> filled)
    {
        var o = borders.Opaque(side, line);
        var f = borders.Filled(side, line);
        opaque[r] = o;
        transparent[r] = f & ~o;
        filled[r] = f;
    }

    // Bit k set where cell k of the row holds a block (an id other than −1).
    private static ulong Occupied(ReadOnlySpan<short> ids)
    {
        ulong empty = 0;
        var k = 0;
        var none = Vector128.Create(BlockEntity.EmptyId);
        for (; k + Vector128<short>.Count <= ids.Length; k += Vector128<short>.Count)
        {
            var v = Vector128.Create(ids.Slice(k, Vector128<short>.Count));
            empty |= (ulong)Vector128.Equals(v, none).ExtractMostSignificantBits() << k;
        }
        for (; k < ids.Length; k++)
        {
            if (ids[k] == BlockEntity.EmptyId) empty |= 1UL << k;
        }
        var all = ids.Length == 64 ? ulong.MaxValue : (1UL << ids.Length) - 1;
        return ~empty & all;
    }

    private static void SetRowBits(ulong[] bits, int start, ulong row, int s)
    {
        var word = start >> 6;
        var shift = start & 63;
        bits[word] |= row << shift;
        if (shift + s > 64) bits[word + 1] |= row >> (64 - shift);
    }

    private record struct ScanResult(int Drawn, int Faces, bool MissingEntry, bool Abandoned);

    // An opaque cell shows a face toward a neighbour that is not opaque; a transparent cell only toward
    // an empty one. Generation stops at the first cell, in x-y-z order, that has no catalogue entry or
    // is opaque beside one (its own face rule cannot be decided); what lies before it is kept.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ScanResult Scan(int s, ReadOnlySpan<ulong> opaque, ReadOnlySpan<ulong> transparent, ReadOnlySpan<ulong> filled, ulong[] bits, int[] drawn, int[] directionFaces, bool anyMissing, ChunkBorderCells? borders, CancellationToken cancel)
    {
        var p = s + 2;
        var count = 0;
        int fronts = 0, lefts = 0, backs = 0, rights = 0, tops = 0, bottoms = 0;
        for (var i = 0; i < s; i++)
        {
            if (cancel.IsCancellationRequested) return new ScanResult(0, 0, false, true);
            // The cells before the first and past the last of each row at this x, from the borders in z:
            // a bit per y.
            ulong lowO = 0, lowF = 0, highO = 0, highF = 0;
            if (borders != null)
            {
                lowO = borders.Opaque(ChunkBorderCells.ZLow, i);
                lowF = borders.Filled(ChunkBorderCells.ZLow, i);
                highO = borders.Opaque(ChunkBorderCells.ZHigh, i);
                highF = borders.Filled(ChunkBorderCells.ZHigh, i);
            }
            for (var j = 0; j < s; j++)
            {
                var r = (i + 1) * p + j + 1;
                var f = filled[r];
                if (f == 0) continue;
                ulong o = opaque[r], t = transparent[r];
                ulong beforeO = (lowO >> j) & 1, beforeF = (lowF >> j) & 1;
                ulong pastO = ((highO >> j) & 1) << (s - 1), pastF = ((highF >> j) & 1) << (s - 1);
                var front = (o & ~((o << 1) | beforeO)) | (t & ~((f << 1) | beforeF));
                var back = (o & ~((o >> 1) | pastO)) | (t & ~((f >> 1) | pastF));
                var left = (o & ~opaque[r - p]) | (t & ~filled[r - p]);
                var right = (o & ~opaque[r + p]) | (t & ~filled[r + p]);
                var top = (o & ~opaque[r + 1]) | (t & ~filled[r + 1]);
                var bottom = (o & ~opaque[r - 1]) | (t & ~filled[r - 1]);
                var stop = 64;
                if (anyMissing)
                {
                    var stops = MissingIn(r, opaque, transparent, filled);
                    stops |= o & ((stops << 1) | (stops >> 1) | MissingIn(r - p, opaque, transparent, filled) | MissingIn(r + p, opaque, transparent, filled)
                        | MissingIn(r + 1, opaque, transparent, filled) | MissingIn(r - 1, opaque, transparent, filled));
                    if (stops != 0) stop = BitOperations.TrailingZeroCount(stops);
                }
                if (stop < 64)
                {
                    var before = (1UL << stop) - 1;
                    front &= before;
                    back &= before;
                    left &= before;
                    right &= before;
                    top &= before;
                    bottom &= before;
                }
                fronts += BitOperations.PopCount(front);
                lefts += BitOperations.PopCount(left);
                backs += BitOperations.PopCount(back);
                rights += BitOperations.PopCount(right);
                tops += BitOperations.PopCount(top);
                bottoms += BitOperations.PopCount(bottom);
                for (var any = front | back | left | right | top | bottom; any != 0; any &= any - 1)
                {
                    var k = BitOperations.TrailingZeroCount(any);
                    var mask = (int)((front >> k) & 1) | (int)((left >> k) & 1) << 1 | (int)((back >> k) & 1) << 2
                        | (int)((right >> k) & 1) << 3 | (int)((top >> k) & 1) << 4 | (int)((bottom >> k) & 1) << 5;
                    drawn[count++] = (i << 18) | (j << 12) | (k << 6) | mask;
                }
                if (stop < 64)
                {
                    var faces = Counted(directionFaces, fronts, lefts, backs, rights, tops, bottoms);
                    return Stopped(bits, (i * s + j) * s + stop, count, faces);
                }
            }
        }
        return new ScanResult(count, Counted(directionFaces, fronts, lefts, backs, rights, tops, bottoms), false, false);
    }

    private static int Counted(int[] directionFaces, int fronts, int lefts, int backs, int rights, int tops, int bottoms)
    {
        directionFaces[0] = fronts;
        directionFaces[1] = lefts;
        directionFaces[2] = backs;
        directionFaces[3] = rights;
        directionFaces[4] = tops;
        directionFaces[5] = bottoms;
        return fronts + lefts + backs + rights + tops + bottoms;
    }

    private static ulong MissingIn(int r, ReadOnlySpan<ulong> opaque, ReadOnlySpan<ulong> transparent, ReadOnlySpan<ulong> filled) =>
        filled[r] & ~(opaque[r] | transparent[r]);

    // The cells from the stopping one on are not part of the mesh, nor of the collider.
    private static ScanResult Stopped(ulong[] bits, int cell, int count, int faces)
    {
        bits[cell >> 6] &= (1UL << cell) - 1;
        bits.AsSpan((cell >> 6) + 1).Clear();
        return new ScanResult(count, faces, true, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Emit(short[] cells, int s, BlockMeshTable table, ReadOnlySpan<int> drawn, int[] directionFaces, Vector3[] vertices, Vector2[] uv)
    {
        // Each direction's faces go to their own run, the runs one after another in direction order.
        Span<int> next = stackalloc int[Directions];
        for (int f = 0, start = 0; f < Directions; start += directionFaces[f] * 4, f++) next[f] = start;
        // Every index below stays inside arrays given room for the scan's own count, so the writes go
        // through refs without per-element bounds checks.
        ref var vRef = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref var uRef = ref MemoryMarshal.GetArrayDataReference(uv);
        ref var corners = ref MemoryMarshal.GetArrayDataReference(Corners);
        ref var uvTable = ref MemoryMarshal.GetArrayDataReference(table.UVs);
        foreach (var record in drawn)
        {
            int i = record >> 18, j = (record >> 12) & 0x3F, k = (record >> 6) & 0x3F;
            var mask = (uint)record & 0x3F;
            var slot = table.SlotOf(cells[(i * s + j) * s + k]);
            var origin = new Vector3(i, j, k);
            while (mask != 0)
            {
                var f = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                ref var corner = ref Unsafe.Add(ref corners, f * 4);
                var v = next[f];
                next[f] = v + 4;
                ref var dstV = ref Unsafe.Add(ref vRef, v);
                dstV = origin + corner;
                Unsafe.Add(ref dstV, 1) = origin + Unsafe.Add(ref corner, 1);
                Unsafe.Add(ref dstV, 2) = origin + Unsafe.Add(ref corner, 2);
                Unsafe.Add(ref dstV, 3) = origin + Unsafe.Add(ref corner, 3);
                // Four texture coordinates, 32 bytes, copied as one block.
                Unsafe.WriteUnaligned(
                    ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref uRef, v)),
                    Unsafe.ReadUnaligned<Vector256<byte>>(ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref uvTable, (slot * BlockMeshTable.Faces + f) * 4))));
            }
        }
    }
}
