/*
 * Runs seeded series of sets against a chunk's cell store and a plain dictionary side by side,
 * comparing count, value and storage form after each step. At the end the listed blocks, the flat
 * copy and the mesh must agree with the dictionary too, and clearing must bring the store back to
 * its first state. Shorter tests cover snapshots and refused sizes.
 */
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>
/// The chunk's cell store against a plain dictionary of cells, through its sparse form, the move to the
/// flat array and back to empty; and the mesh of a sparse copy against the mesh of the same flat cells.
/// </summary>
public class ChunkCellsTests
{
    private static readonly BlockDictionary Catalogue = new()
    {
        blocksInfo =
        [
            new BlockInfo { id = 1, blockTexture = BlockTexture.All(1) },
            new BlockInfo { id = 2, transparent = true, blockTexture = BlockTexture.All(2) },
        ],
    };

    // Size, seed, operations, and the share of them that empty a cell; ordered, reversed or random cells.
    [Theory]
    [InlineData(1, 1, 20, 0.3, "random")]
    [InlineData(2, 2, 60, 0.3, "random")]
    [InlineData(5, 3, 400, 0.2, "random")]
    [InlineData(16, 4, 3000, 0.1, "random")]
    [InlineData(16, 5, 600, 0.5, "random")]
    [InlineData(16, 6, 300, 0.0, "ascending")]
    [InlineData(16, 7, 300, 0.0, "descending")]
    [InlineData(33, 8, 4000, 0.2, "random")]
    [InlineData(64, 9, 20000, 0.1, "random")]
    public void Cells_read_back_as_set_in_either_form(int size, int seed, int operations, double emptyShare, string order)
    {
        var random = new Random(seed);
        var cells = new ChunkCells(size);
        // Sorted by cell index, which is also the order in which the store must list its blocks
        // below.
        var model = new SortedDictionary<int, short>();
        var threshold = cells.CellCount / ChunkCells.SparseShare;
        for (var n = 0; n < operations; n++)
        {
            var index = order switch
            {
                "ascending" => n % cells.CellCount,
                "descending" => cells.CellCount - 1 - n % cells.CellCount,
                _ => random.Next(cells.CellCount),
            };
            // The upper bound of Next is exclusive, so a filled cell gets id 1 or 2, the two in
            // the catalogue.
            var id = random.NextDouble() < emptyShare ? BlockEntity.EmptyId : (short)random.Next(1, 3);
            // Read before the set because the dense form outlasts later removals; the count alone
            // could not tell which form to expect.
            var wasDense = cells.IsDense;
            cells.Set(index, id);
            if (id == BlockEntity.EmptyId) model.Remove(index);
            else model[index] = id;

            Assert.Equal(model.Count, cells.Count);
            Assert.Equal(model.TryGetValue(index, out var expected) ? expected : BlockEntity.EmptyId, cells.Get(index));
            // Dense exactly from the first block beyond the sparse share, and dense ever after.
            Assert.Equal(wasDense || model.Count > threshold, cells.IsDense);
        }

        var listed = new List<BlockEntity>();
        cells.AddBlocksTo(listed, 100, -200, 300);
        // Undoes index = (x * size + y) * size + z and adds the origin. With size 16, index 1234
        // is x 4, y 13, z 2, listed at (104, -187, 302).
        Assert.Equal(model.Select(c => new BlockEntity(c.Value, 100 + c.Key / (size * size), -200 + c.Key / size % size, 300 + c.Key % size)), listed);

        var flat = new short[cells.CellCount];
        cells.CopyTo(flat);
        for (var i = 0; i < flat.Length; i++) Assert.Equal(model.TryGetValue(i, out var v) ? v : BlockEntity.EmptyId, flat[i]);

        var table = BlockMeshTable.Capture(Catalogue, 8, 0f);
        // One table serves both meshes, so a difference can come only from how the cells are
        // stored.
        var fromStore = ChunkMesher.Generate(new ChunkSnapshot(cells.Snapshot(), table, 0));
        var fromFlat = ChunkMesher.Generate(new ChunkSnapshot(flat, size, table, 0));
        Assert.Equal(fromFlat.Vertices, fromStore.Vertices);
        Assert.Equal(fromFlat.Triangles, fromStore.Triangles);
        Assert.Equal(fromFlat.UV, fromStore.UV);
        Assert.Equal((fromFlat.Solid!.Min, fromFlat.Solid.Max), (fromStore.Solid!.Min, fromStore.Solid.Max));

        cells.Clear();
        Assert.Equal((0, false, 0L), (cells.Count, cells.IsDense, cells.ByteSize));
        Assert.Equal(BlockEntity.EmptyId, cells.Get(0));
    }

    [Fact]
    public void A_snapshot_is_a_private_copy_and_holds_no_more_than_the_blocks()
    {
        var cells = new ChunkCells(16);
        for (var i = 0; i < 5; i++) cells.Set(i * 100, 1);

        var copy = cells.Snapshot();
        // One copied cell is emptied and one unset cell is filled after the copy; neither may show
        // in it.
        cells.Set(0, BlockEntity.EmptyId);
        cells.Set(7, 2);

        Assert.Equal((5, (short)1, BlockEntity.EmptyId), (copy.Count, copy.Get(0), copy.Get(7)));
        // An int index and a short id for each block: 5 * 6 = 30 bytes, against 8,192 for 4,096
        // flat cells.
        Assert.Equal(5 * (sizeof(int) + sizeof(short)), copy.ByteSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => cells.Set(cells.CellCount, 1));
    }

    [Fact]
    public void A_flat_array_of_the_wrong_length_is_refused()
    {
        // An edge of 2 needs 8 cells, so 15 cannot fit.
        Assert.Throws<ArgumentException>(() => ChunkCells.FromDense(new short[15], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ChunkCells(ChunkMesher.MaxSize + 1));
    }
}
