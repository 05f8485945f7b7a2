namespace VoxelMaster;

/// <summary>The block layer. The world keeps one grid per layer; two layers may hold blocks at one cell.</summary>
public enum ChunkType
{
    /// <summary>Solid scenery the player walks on and collides with.</summary>
    Common = 0,

    /// <summary>Hazard blocks: touching one fails the attempt.</summary>
    Hurt = 1,

    /// <summary>Goal blocks: touching one completes the level.</summary>
    Finish = 2,
}
