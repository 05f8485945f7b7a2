using Engine;
using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// Draws the scenery around a level once its map is in the terrain: floating islands and clouds
/// from <see cref="SceneryLayout"/>, as plain meshes with no collider, so rays, the player and the
/// editor's pick never meet them and recorded runs play exactly as before. Sits beside the scene's
/// <see cref="VoxelLoader"/>.
/// </summary>
public sealed class LevelScenery : Component
{
    /// <summary>Scenery fades into the sky this many times farther away than the terrain does, so distant islands still show.</summary>
    public const float FogReach = 2.5f;

    /// <summary>Tint of the clouds.</summary>
    public static readonly Color CloudColour = new(0.98f, 0.99f, 1f);

    private VoxelLoader? _loader;
    private SceneObject? _root;
    private IReadOnlyList<SceneryMesh> _meshes = [];

    /// <summary>The terrain whose catalogue and atlas the islands are drawn with.</summary>
    public VoxelTerrain Terrain { get; set; } = null!;

    /// <summary>What is drawn for the level loaded last.</summary>
    public IReadOnlyList<SceneryMesh> Meshes => _meshes;

    /// <summary>The object holding the scenery's meshes, or null before a map is loaded.</summary>
    public SceneObject? Root => _root;

    protected override void Awake()
    {
        _loader = GetComponent<VoxelLoader>();
        if (_loader != null) _loader.MapFilled += Show;
    }

    protected override void OnDestroy()
    {
        if (_loader != null) _loader.MapFilled -= Show;
    }

    private void Show(MapFileObject map)
    {
        SceneObject.Destroy(_root);
        _root = null;
        _meshes = [];
        if (!Terrain.CanRender) return;
        var table = BlockMeshTable.Capture(Terrain.blockDictionary, Terrain.tiling, Terrain.UVPadding);
        _meshes = SceneryMeshes.Build(SceneryLayout.Plan(map), table, SceneryLayout.FaceBudget);
        _root = new SceneObject(SceneObject.World, "Scenery");
        var islands = new Material { Name = "SceneryIslands", MainTexture = Terrain.material!.MainTexture, AlphaCutout = true, Lit = true, FogReach = FogReach };
        var clouds = new Material { Name = "SceneryClouds", Color = CloudColour, Lit = true, FogReach = FogReach };
        foreach (var part in _meshes)
        {
            var obj = new SceneObject(SceneObject.World, part.Mesh.Name, _root.Transform) { IsStatic = true };
            obj.Transform.Position = part.Position;
            obj.AddComponent<MeshFilter>().Mesh = part.Mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterial = part.Kind == SceneryKind.Cloud ? clouds : islands;
        }
    }
}
