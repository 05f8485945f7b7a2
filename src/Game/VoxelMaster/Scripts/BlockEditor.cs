using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// The one road by which the editing tools change a terrain: place, remove, undo and redo, each
/// followed by a refresh of the changed chunks, and every change written into the terrain's
/// <see cref="History"/>. Lives on the terrain's object; the tools share it.
/// </summary>
public sealed class BlockEditor : Component
{
    private VoxelTerrain? _terrain;

    /// <summary>The edits made since the level was opened.</summary>
    public BlockEditHistory History { get; } = new();

    /// <summary>The editor of a terrain, added to its object the first time a tool asks.</summary>
    public static BlockEditor Of(VoxelTerrain terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        return terrain.GetComponent<BlockEditor>() ?? terrain.AddComponent<BlockEditor>();
    }

    private VoxelTerrain Terrain => _terrain ??= GetComponent<VoxelTerrain>() ?? throw new InvalidOperationException($"{nameof(BlockEditor)} on '{Name}' needs a {nameof(VoxelTerrain)}.");

    /// <summary>Puts a block of <paramref name="block"/>'s type into its layer at the cell of <paramref name="position"/>; true when the cell changed.</summary>
    public bool Place(Vector3 position, BlockInfo block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var cell = VoxelTerrain.CellOf(position);
        var before = Terrain.GetBlockID(cell.X, cell.Y, cell.Z, block.chunkType);
        return Apply(new BlockEdit(cell, block.chunkType, before, block.id), record: true);
    }

    /// <summary>Removes the block at the cell of <paramref name="position"/> from the first layer holding one (common, hurt, finish); true when one was removed.</summary>
    public bool Remove(Vector3 position)
    {
        var cell = VoxelTerrain.CellOf(position);
        foreach (var layer in VoxelTerrain.RemovalOrder)
        {
            var before = Terrain.GetBlockID(cell.X, cell.Y, cell.Z, layer);
            if (before == BlockEntity.EmptyId) continue;
            return Apply(new BlockEdit(cell, layer, before, BlockEntity.EmptyId), record: true);
        }
        return false;
    }

    /// <summary>Takes back the newest edit; false when there is none.</summary>
    public bool Undo() => History.TryUndo(out var edit) && Apply(edit.Reversed, record: false);

    /// <summary>Makes the newest undone edit again; false when there is none.</summary>
    public bool Redo() => History.TryRedo(out var edit) && Apply(edit, record: false);

    private bool Apply(BlockEdit edit, bool record)
    {
        if (edit.Before == edit.After) return false;
        var c = edit.Cell;
        Terrain.SetBlockID(c.X, c.Y, c.Z, edit.After, edit.Layer);
        if (record) History.Record(edit);
        // A chunk made by this edit would wait for its first visibility check, a frame away.
        if (Terrain.FindChunk(c.X, c.Y, c.Z, edit.Layer) is { visible: false } chunk) chunk.chunkManager.UpdateChunk();
        Terrain.FastRefresh();
        return true;
    }
}
