using System.Collections;
using System.Text.Json;
using Engine;

namespace VoxelMaster;

/// <summary>
/// Loads a level map into the scene's terrain. Raises <see cref="VoxelWillLoad"/> when the blocks are
/// in, <see cref="VoxelDidLoad"/> one second of game time later, and <see cref="VoxelErrorLoad"/>
/// instead when the map cannot be read. An exception thrown by a listener is a fault of the game, not
/// of the map: it is not turned into the error event but leaves <see cref="Load"/> (or the frame that
/// raised the event) with its stack.
/// </summary>
public sealed class VoxelLoader : Component
{
    private VoxelTerrain? _voxelTerrain;
    private StartPositionInfo _mStartPositionInfo;

    public event Action<StartPositionInfo>? VoxelWillLoad;

    /// <summary>Raised with the map just put into the terrain, before <see cref="VoxelWillLoad"/>: for what is drawn around a level.</summary>
    public event Action<MapFileObject>? MapFilled;

    public event Action<StartPositionInfo>? VoxelDidLoad;

    public event Action? VoxelErrorLoad;

    /// <summary>The start of the last map loaded.</summary>
    public StartPositionInfo StartPosition => _mStartPositionInfo;

    protected override void Awake() => _voxelTerrain = SceneObject.GetComponent<IVoxelProxy>()?.Terrain;

    /// <summary>Starts loading <paramref name="json"/>; subscribe to the events first.</summary>
    public Routine Load(string json) => StartRoutine(LoadRoutine(json));

    private IEnumerator LoadRoutine(string json)
    {
        var terrain = _voxelTerrain ?? SceneObject.GetComponent<IVoxelProxy>()?.Terrain;
        if (terrain == null)
        {
            Log.Error("The level map could not be loaded: the voxel loader has no terrain (the scene controller must offer one).", SceneObject);
            VoxelErrorLoad?.Invoke();
            yield break;
        }
        MapFileObject map;
        try
        {
            map = VoxelUtils.ReadMapFileObject(json);
            MapFilling.CheckChunkCount(terrain, map);
        }
        catch (Exception e) when (e is JsonException or MapTooLargeException)
        {
            Log.Error($"The level map could not be loaded: {e.Message}", SceneObject);
            VoxelErrorLoad?.Invoke();
            yield break;
        }
        MapFilling.Fill(terrain, map);
        MapFilled?.Invoke(map);
        _mStartPositionInfo = map.StartPositionInfo;
        VoxelWillLoad?.Invoke(_mStartPositionInfo);
        terrain.FastRefresh();
        yield return new WaitForSeconds(1f);
        terrain.FastRefresh();
        VoxelDidLoad?.Invoke(_mStartPositionInfo);
    }
}
