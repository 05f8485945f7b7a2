/*
 * Checks the bounded undo and redo history on its own, with no terrain behind it. Edits are told
 * apart by the X of their cell, so the order in which they come back can be read from the numbers.
 */
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class BlockEditHistoryTests
{
    /// <summary>
    /// The remainder keeps the block id between 0 and 39 however large n grows.
    /// </summary>
    private static BlockEdit Edit(int n) => new(new Vector3Int(n, 0, 0), ChunkType.Common, BlockEntity.EmptyId, (short)(n % 40));

    [Theory]
    [InlineData(10, 10)]
    [InlineData(256, 256)]
    [InlineData(257, 256)]
    [InlineData(1000, 256)]
    public void The_newest_256_edits_are_kept_and_undone_newest_first(int made, int kept)
    {
        var history = new BlockEditHistory();
        for (var i = 0; i < made; i++) history.Record(Edit(i));

        var undone = new List<int>();
        while (history.TryUndo(out var edit)) undone.Add(edit.Cell.X);

        // With 257 made and 256 kept, the expected order is 256 down to 1: edit 0 was pushed out.
        Assert.Equal(Enumerable.Range(made - kept, kept).Reverse(), undone);
        Assert.Equal(kept, history.RedoCount);
    }

    [Fact]
    public void Redo_replays_in_order_and_a_new_edit_forgets_what_could_be_redone()
    {
        var history = new BlockEditHistory(capacity: 4);
        for (var i = 0; i < 3; i++) history.Record(Edit(i));
        history.TryUndo(out _);
        history.TryUndo(out _);

        Assert.True(history.TryRedo(out var redone));
        // Edits 0, 1 and 2 were recorded and two undos took back 2 and then 1, so the first redo
        // returns 1.
        Assert.Equal(1, redone.Cell.X);
        history.Record(Edit(9));

        Assert.False(history.TryRedo(out _));
        // Edits 0, 1 and 9 remain; edit 2 was dropped from redo when 9 was recorded.
        Assert.Equal(3, history.UndoCount);
        Assert.True(history.TryUndo(out var last));
        Assert.Equal(9, last.Cell.X);
    }

    [Fact]
    public void A_reversed_edit_swaps_before_and_after()
    {
        var edit = new BlockEdit(new Vector3Int(1, 2, 3), ChunkType.Hurt, BlockTypes.Lava, BlockEntity.EmptyId);
        Assert.Equal(new BlockEdit(new Vector3Int(1, 2, 3), ChunkType.Hurt, BlockEntity.EmptyId, BlockTypes.Lava), edit.Reversed);
    }
}
