using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Support;

/// <summary>Stands for a scene controller: offers the terrain and the player to the components on its object.</summary>
internal sealed class VoxelProxy : Component, IVoxelProxy
{
    public VoxelTerrain Terrain { get; set; } = null!;

    public SceneObject Player { get; set; } = null!;
}
