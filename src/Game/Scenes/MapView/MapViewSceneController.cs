using System.Numerics;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Scenes.MapView;

/// <summary>Loads the scene's map into its terrain and puts the flying camera at its start.</summary>
public sealed class MapViewSceneController : Component, IVoxelProxy
{
    /// <summary>Height of the eye above the player's pivot at the start position.</summary>
    private const float EyeHeight = 0.65f;

    public VoxelTerrain Terrain { get; set; } = null!;

    public SceneObject Player { get; set; } = null!;

    public FreeFlyCamera Flyer { get; set; } = null!;

    public Text Status { get; set; } = null!;

    /// <summary>The map shown.</summary>
    public MapViewArgument Map { get; set; } = null!;

    protected override void Start()
    {
        var loader = SceneObject.GetComponent<VoxelLoader>() ?? AddComponent<VoxelLoader>();
        loader.VoxelWillLoad += start =>
        {
            Flyer.Transform.Position = new Vector3(start.posX, start.posY + EyeHeight, start.posZ);
            Flyer.LookTowards(start.rotY);
            Status.Content = $"{Map.MapName}: {CountBlocks()} blocks. WASD move, mouse look, Space/Shift up/down, Ctrl fast, Esc frees the mouse.";
        };
        loader.VoxelErrorLoad += () => Status.Content = $"{Map.MapName} is not a readable level map.";
        loader.Load(Map.MapText);
    }

    private int CountBlocks() => Terrain.chunks.Values.Sum(c => c.count);
}
