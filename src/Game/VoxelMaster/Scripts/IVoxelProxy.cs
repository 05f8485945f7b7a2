using Engine;

namespace VoxelMaster;

/// <summary>How the loader, the hazard detector and the teleporter find a scene's terrain and player.</summary>
public interface IVoxelProxy
{
    /// <summary>The scene's terrain (implementations may ignore the setter).</summary>
    VoxelTerrain Terrain { get; set; }

    /// <summary>The player's object (implementations may ignore the setter).</summary>
    SceneObject Player { get; set; }
}
