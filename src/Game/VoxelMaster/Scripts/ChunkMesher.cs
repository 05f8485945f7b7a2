using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// Face-culled meshing of one chunk snapshot, run on thread-pool workers. Pure: it reads only its
/// snapshot and writes only the arrays it returns.
///
/// Two passes. The first classifies every cell once into a grid padded by one cell on each side (the
/// padding reads as empty, so faces on the chunk border are always drawn without bounds tests), and
/// records each cell that draws at least one face with its six-bit face mask; the second writes the
/// faces into arrays sized exactly from that count.
/// </summary>
public static class ChunkMesher
{
    /// <summary>Largest chunk edge the mesher packs into its cell records (7 bits per axis).</summary>
    public const int MaxSize = 128;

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

    /// <summary>Meshes a snapshot; stops early with an abandoned result once <paramref name="cancel"/> is set.</summary>
    public static ChunkMeshData Generate(ChunkSnapshot snapshot, CancellationToken cancel = default)
    {
        var s = snapshot.Size;
        if (s < 1 || s > MaxSize) throw new ArgumentOutOfRangeException(nameof(snapshot), s, $"A chunk edge is from 1 to {MaxSize} cells.");
        var cells = snapshot.Cells;
        var cellCount = s * s * s;
        if (cells.Length != cellCount) throw new ArgumentException("The snapshot's cells do not match its size.", nameof(snapshot));

        var p = s + 2;
        var gridLength = p * p * p;
        var grid = ArrayPool<byte>.Shared.Rent(gridLength);
        var rows = ArrayPool<byte>.Shared.Rent(s * s);
        var drawn = ArrayPool<int>.Shared.Rent(cellCount);
        try
        {
            var bits = new ulong[(cellCount + 63) >> 6];
            var classes = Classify(cells, s, snapshot.Table, grid.AsSpan(0, gridLength), rows, bits);
            if (cancel.IsCancellationRequested) return ChunkMeshData.AbandonedResult;
            var scan = Scan(grid, s, rows, bits, drawn, classes.AnyMissing, cancel);
            if (scan.Abandoned) return ChunkMeshData.AbandonedResult;
            var solid = new ChunkSolidCells(s, bits, classes.Min, classes.Max);
            return Emit(cells, s, snapshot.Table, drawn.AsSpan(0, scan.Drawn), scan.Faces, solid, snapshot.Version, scan.MissingEntry);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(grid);
            ArrayPool<byte>.Shared.Return(rows);
            ArrayPool<int>.Shared.Return(drawn);
        }
    }

    private record struct ClassifyResult(Vector3Int Min, Vector3Int Max, bool AnyMissing);

    // The three passes are compiled fully optimised at once: profile-guided tiering would otherwise
    // shape them after whatever chunks came first (a run of empty chunks made later ones twice as slow).

    // Writes each cell's class into the padded grid, marks the rows (runs along z) that hold a block,
    // sets the occupied bits and finds the box around the blocks. Empty rows are found with one
    // vectorised search and cost nearly nothing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClassifyResult Classify(short[] cells, int s, BlockMeshTable table, Span<byte> grid, byte[] rows, ulong[] bits)
    {
        grid.Clear();
        var p = s + 2;
        var classOf = table.ClassByIdPlusOne;
        int minX = s, minY = s, minZ = s, maxX = -1, maxY = -1, maxZ = -1;
        var anyMissing = false;
        var src = 0;
        for (var i = 0; i < s; i++)
        {
            for (var j = 0; j < s; j++, src += s)
            {
                var ids = cells.AsSpan(src, s);
                var first = ids.IndexOfAnyExcept(BlockEntity.EmptyId);
                if (first < 0)
                {
                    rows[i * s + j] = 0;
                    continue;
                }
                rows[i * s + j] = 1;
                var last = ids.LastIndexOfAnyExcept(BlockEntity.EmptyId);
                minX = Math.Min(minX, i);
                maxX = i;
                minY = Math.Min(minY, j);
                maxY = Math.Max(maxY, j);
                minZ = Math.Min(minZ, first);
                maxZ = Math.Max(maxZ, last);
                var row = grid.Slice((i + 1) * p * p + (j + 1) * p + 1, s);
                byte seen = 0;
                for (var k = first; k <= last; k++)
                {
                    var c = classOf[(ushort)(ids[k] + 1)];
                    row[k] = c;
                    seen |= c;
                    if (c != BlockMeshTable.Empty)
                    {
                        var cell = src + k;
                        bits[cell >> 6] |= 1UL << cell;
                    }
                }
                // Missing is the only class with both low bits set, but opaque and transparent together
                // also give 3: confirm before taking the slow path.
                if (seen == BlockMeshTable.Missing && row[first..(last + 1)].Contains(BlockMeshTable.Missing)) anyMissing = true;
            }
        }
        var any = maxX >= 0;
        return new ClassifyResult(
            any ? new Vector3Int(minX, minY, minZ) : Vector3Int.Zero,
            any ? new Vector3Int(maxX + 1, maxY + 1, maxZ + 1) : Vector3Int.Zero,
            anyMissing);
    }

    private record struct ScanResult(int Drawn, int Faces, bool MissingEntry, bool Abandoned);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ScanResult Scan(byte[] gridArray, int s, byte[] rows, ulong[] bits, int[] drawn, bool anyMissing, CancellationToken cancel)
    {
        var p = s + 2;
        var p2 = p * p;
        ReadOnlySpan<byte> grid = gridArray;
        int count = 0, faces = 0;
        for (var i = 0; i < s; i++)
        {
            if (cancel.IsCancellationRequested) return new ScanResult(0, 0, false, true);
            for (var j = 0; j < s; j++)
            {
                if (rows[i * s + j] == 0) continue;
                var g = (i + 1) * p2 + (j + 1) * p + 1;
                for (var k = 0; k < s; k++, g++)
                {
                    var c = grid[g];
                    if (c == BlockMeshTable.Empty) continue;
                    int front = grid[g - 1], left = grid[g - p2], back = grid[g + 1], right = grid[g + p2], top = grid[g + p], bottom = grid[g - p];
                    int mask;
                    if (c == BlockMeshTable.Opaque)
                    {
                        // A neighbour's own class decides only for opaque blocks; without an entry it cannot.
                        if (anyMissing && (front == BlockMeshTable.Missing || left == BlockMeshTable.Missing || back == BlockMeshTable.Missing
                            || right == BlockMeshTable.Missing || top == BlockMeshTable.Missing || bottom == BlockMeshTable.Missing))
                        {
                            return Stopped(bits, (i * s + j) * s + k, count, faces);
                        }
                        // Empty (0) and transparent (2) neighbours show the face: their low bit is clear.
                        mask = (~front & 1) | (~left & 1) << 1 | (~back & 1) << 2 | (~right & 1) << 3 | (~top & 1) << 4 | (~bottom & 1) << 5;
                    }
                    else if (c == BlockMeshTable.Transparent)
                    {
                        mask = (front == 0 ? 1 : 0) | (left == 0 ? 2 : 0) | (back == 0 ? 4 : 0) | (right == 0 ? 8 : 0) | (top == 0 ? 16 : 0) | (bottom == 0 ? 32 : 0);
                    }
                    else
                    {
                        return Stopped(bits, (i * s + j) * s + k, count, faces);
                    }
                    if (mask == 0) continue;
                    drawn[count++] = (i << 20) | (j << 13) | (k << 6) | mask;
                    faces += BitOperations.PopCount((uint)mask);
                }
            }
        }
        return new ScanResult(count, faces, false, false);
    }

    // Generation stops at a block it cannot draw: the cells from there on are not part of the mesh.
    private static ScanResult Stopped(ulong[] bits, int cell, int count, int faces)
    {
        bits[cell >> 6] &= (1UL << cell) - 1;
        bits.AsSpan((cell >> 6) + 1).Clear();
        return new ScanResult(count, faces, true, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ChunkMeshData Emit(short[] cells, int s, BlockMeshTable table, ReadOnlySpan<int> drawn, int faces, ChunkSolidCells solid, int version, bool missing)
    {
        var vertices = GC.AllocateUninitializedArray<Vector3>(faces * 4);
        var uv = GC.AllocateUninitializedArray<Vector2>(faces * 4);
        var triangles = GC.AllocateUninitializedArray<int>(faces * 6);

        // Every index below stays inside arrays sized from the scan's own count, so the writes go
        // through refs without per-element bounds checks.
        ref var vRef = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref var uRef = ref MemoryMarshal.GetArrayDataReference(uv);
        ref var tRef = ref MemoryMarshal.GetArrayDataReference(triangles);
        ref var corners = ref MemoryMarshal.GetArrayDataReference(Corners);
        ref var uvTable = ref MemoryMarshal.GetArrayDataReference(table.UVs);
        var v = 0;
        var t = 0;
        foreach (var record in drawn)
        {
            int i = record >> 20, j = (record >> 13) & 0x7F, k = (record >> 6) & 0x7F;
            var mask = (uint)record & 0x3F;
            var slot = table.SlotOf(cells[(i * s + j) * s + k]);
            var origin = new Vector3(i, j, k);
            while (mask != 0)
            {
                var f = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                ref var corner = ref Unsafe.Add(ref corners, f * 4);
                ref var dstV = ref Unsafe.Add(ref vRef, v);
                dstV = origin + corner;
                Unsafe.Add(ref dstV, 1) = origin + Unsafe.Add(ref corner, 1);
                Unsafe.Add(ref dstV, 2) = origin + Unsafe.Add(ref corner, 2);
                Unsafe.Add(ref dstV, 3) = origin + Unsafe.Add(ref corner, 3);
                // Four texture coordinates, 32 bytes, copied as one block.
                Unsafe.WriteUnaligned(
                    ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref uRef, v)),
                    Unsafe.ReadUnaligned<Vector256<byte>>(ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref uvTable, (slot * BlockMeshTable.Faces + f) * 4))));
                ref var dstT = ref Unsafe.Add(ref tRef, t);
                dstT = v;
                Unsafe.Add(ref dstT, 1) = v + 1;
                Unsafe.Add(ref dstT, 2) = v + 2;
                Unsafe.Add(ref dstT, 3) = v + 2;
                Unsafe.Add(ref dstT, 4) = v + 3;
                Unsafe.Add(ref dstT, 5) = v;
                v += 4;
                t += 6;
            }
        }
        return new ChunkMeshData
        {
            Vertices = vertices,
            UV = uv,
            Triangles = triangles,
            Solid = solid,
            Version = version,
            MissingEntry = missing,
        };
    }
}
