#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;

namespace VoxelMaster;

/// <summary>
/// The editing side of the mouse-and-keyboard camera: place and destroy at the cross-hair, the pipette,
/// stepping through the types, undo and redo, and the icon of the current type.
/// </summary>
public sealed class BlocksBuilderController : Component
{
    public Camera? mCamera;
    public VoxelTerrain? Terrain;
    public BlockInfo? CurrentBlock;
    public BlockDictionary? BlockDictionary;
    public BlockDisplayController? BlockDisplayController;
    public int mCurrentBlockIndex;

    /// <summary>Raised after every place and destroy, also one that changed nothing, and after every undo or redo that changed the terrain.</summary>
    public event Action? LevelEdited;

    protected override void Awake() => mCamera = Camera.Main;

    /// <summary>Puts <see cref="CurrentBlock"/> into the cell in front of the face under the cross-hair.</summary>
    public void PlaceBlock()
    {
        if (Terrain != null && CurrentBlock != null && CrosshairRay.Cast(AimCamera(), out var hit)) BlockEditor.Of(Terrain).Place(CrosshairRay.Front(hit), CurrentBlock);
        LevelEdited?.Invoke();
    }

    /// <summary>Removes the block whose face is under the cross-hair (common, then hazard, then finish).</summary>
    public void DestroyBlock()
    {
        if (Terrain != null && CrosshairRay.Cast(AimCamera(), out var hit)) BlockEditor.Of(Terrain).Remove(CrosshairRay.Behind(hit));
        LevelEdited?.Invoke();
    }

    /// <summary>Takes back the newest edit; true when one was undone.</summary>
    public bool Undo() => Changed(Terrain != null && BlockEditor.Of(Terrain).Undo());

    /// <summary>Makes the newest undone edit again; true when one was redone.</summary>
    public bool Redo() => Changed(Terrain != null && BlockEditor.Of(Terrain).Redo());

    /// <summary>Takes the type of the block under the cross-hair, asking the layers common, finish, hurt.</summary>
    public void Pipette()
    {
        if (!CrosshairRay.Cast(AimCamera(), out var hit)) return;
        var target = CrosshairRay.Behind(hit);
        foreach (var layer in BlockPicker.PipetteOrder)
        {
            if (_pipetteBlock(target, layer)) return;
        }
    }

    /// <summary>Takes the type of the block at <paramref name="final"/> in <paramref name="chunkType"/>; false when that layer has none there.</summary>
    public bool _pipetteBlock(System.Numerics.Vector3 final, ChunkType chunkType)
    {
        if (Terrain == null || BlockDictionary == null) return false;
        var index = BlockPicker.IndexAt(Terrain, final, chunkType, BlockDictionary);
        if (index < 0) return false;
        Show(index);
        return true;
    }

    /// <summary>The next type of the catalogue; nothing at the last one.</summary>
    public void NextBlock()
    {
        if (BlockDictionary != null && mCurrentBlockIndex < BlockDictionary.blocksInfo.Length - 1) Show(mCurrentBlockIndex + 1);
    }

    /// <summary>The previous type of the catalogue; nothing at the first one.</summary>
    public void PreviousBlock()
    {
        if (BlockDictionary != null && mCurrentBlockIndex - 1 >= 0) Show(mCurrentBlockIndex - 1);
    }

    private void Show(int index)
    {
        mCurrentBlockIndex = index;
        CurrentBlock = BlockDictionary!.blocksInfo[index];
        BlockDisplayController?.Display(CurrentBlock.id);
    }

    private bool Changed(bool changed)
    {
        if (changed) LevelEdited?.Invoke();
        return changed;
    }

    private Camera? AimCamera() => mCamera is { IsActiveAndEnabled: true } ? mCamera : mCamera = Camera.Main;
}
