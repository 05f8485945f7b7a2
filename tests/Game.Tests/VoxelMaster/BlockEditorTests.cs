/*
 * Drives BlockEditor against a real terrain and checks both what its calls return and which blocks
 * the terrain then holds. Each test makes its own TerrainScene, so blocks and edit history start
 * afresh.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class BlockEditorTests
{
    [Fact]
    public void Three_hundred_places_undo_back_to_the_oldest_256_and_redo_makes_them_again()
    {
        using var scene = new TerrainScene();
        var editor = BlockEditor.Of(scene.Terrain);
        var stone = scene.Terrain.blockDictionary!.Find(BlockTypes.Stone)!;
        // Fills rows of 20 along x, 15 rows high, so each of the 300 places lands in a different
        // cell and counts as an edit.
        for (var i = 0; i < 300; i++) Assert.True(editor.Place(new Vector3(i % 20, i / 20, 0), stone));

        var undone = 0;
        while (editor.Undo()) undone++;

        Assert.Equal(BlockEditHistory.DefaultCapacity, undone);
        Assert.Equal(300 - undone, Count(scene));
        // 256 undos leave 44 blocks, numbers 0 to 43. The last one left, 43, is at (3, 2), and the
        // oldest one undone, 44, was at (4, 2), which must now be empty.
        Assert.Equal(BlockTypes.Stone, scene.Terrain.GetBlockID((300 - undone - 1) % 20, (300 - undone - 1) / 20, 0, ChunkType.Common));
        Assert.False(scene.Terrain.ContainsBlock((300 - undone) % 20, (300 - undone) / 20, 0, ChunkType.Common));

        while (editor.Redo()) { }
        Assert.Equal(300, Count(scene));
    }

    [Fact]
    public void Undoing_a_removal_gives_the_block_back_to_its_own_layer_and_a_place_over_a_block_restores_the_old_one()
    {
        using var scene = new TerrainScene();
        var terrain = scene.Terrain;
        var editor = BlockEditor.Of(terrain);
        terrain.SetBlockID(2, 2, 2, BlockTypes.Lava, ChunkType.Hurt);
        terrain.SetBlockID(3, 2, 2, BlockTypes.Sand, ChunkType.Common);

        // Remove is given no layer and must find the lava in Hurt by itself. Positions fall to the
        // cell that contains them, so 2.5 means cell 2, and in the next call 2.9 also means 2
        // rather than 3.
        Assert.True(editor.Remove(new Vector3(2.5f, 2.5f, 2.5f)));
        Assert.True(editor.Place(new Vector3(3.2f, 2.9f, 2.1f), terrain.blockDictionary!.Find(BlockTypes.Ice)!));
        Assert.False(editor.Remove(new Vector3(9, 9, 9)));
        // Placing the same type over itself changes nothing and is not remembered.
        Assert.False(editor.Place(new Vector3(3, 2, 2), terrain.blockDictionary.Find(BlockTypes.Ice)!));

        // The two refused calls left nothing in the history, so the first undo takes back the ice,
        // the second restores the lava and a third finds nothing.
        Assert.True(editor.Undo());
        Assert.Equal(BlockTypes.Sand, terrain.GetBlockID(3, 2, 2, ChunkType.Common));
        Assert.True(editor.Undo());
        Assert.Equal(BlockTypes.Lava, terrain.GetBlockID(2, 2, 2, ChunkType.Hurt));
        Assert.False(terrain.ContainsBlock(2, 2, 2, ChunkType.Common));
        Assert.False(editor.Undo());
    }

    /// <summary>
    /// Adds up the block counts of the terrain's chunks, so a stray block elsewhere would also
    /// show.
    /// </summary>
    private static int Count(TerrainScene scene) => scene.Terrain.chunks.Values.Sum(c => c.count);
}
