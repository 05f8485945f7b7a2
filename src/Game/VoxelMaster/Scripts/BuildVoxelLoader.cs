using System.Text.Json;
#pragma warning disable IDE1006 // scene fields keep the names the level tools use

using System.Collections;
using Engine;

namespace VoxelMaster;

/// <summary>
/// A loader for building with a packaged map: loads it at start, places the start marker, and can
/// gather the terrain back into a map record.
/// </summary>
public sealed class BuildVoxelLoader : Component
{
    /// <summary>Marks the start position and direction.</summary>
    public SceneObject? PlayerStub;

    public VoxelTerrain? VoxelTerrain;

    /// <summary>The packaged map to load at start; may be absent.</summary>
    public TextAsset? MapFile;

    protected override void Start()
    {
        if (MapFile != null) StartRoutine(LoadMapWithDelay(MapFile, null));
    }

    /// <summary>Reads the map, reports its entry count, clears the terrain, fills it, places the camera and marker, then meshes after one second.</summary>
    public IEnumerator LoadMapWithDelay(TextAsset asset, Action<int>? countCallback)
    {
        if (VoxelTerrain == null) throw new InvalidOperationException("The build loader has no terrain.");
        MapFileObject map;
        // Only an unreadable map is reported here; a fault of the game's own code escapes with its stack.
        try
        {
            map = VoxelUtils.ReadMapFileObject(asset.Text);
            MapFilling.CheckChunkCount(VoxelTerrain, map);
            countCallback?.Invoke(MapFilling.EntryCount(map));
            VoxelTerrain.Clear();
            MapFilling.Fill(VoxelTerrain, map);
            PlaceAtStart(map.StartPositionInfo);
        }
        catch (Exception e) when (e is JsonException or MapTooLargeException)
        {
            Log.Error($"The map '{asset.Name}' could not be loaded: {e.Message}", SceneObject);
            yield break;
        }
        yield return new WaitForSeconds(1f);
        VoxelTerrain.FastRefresh();
    }

    /// <summary>Moves this loader's object to the start marker.</summary>
    public void ToStart()
    {
        if (PlayerStub != null) Transform.Position = PlayerStub.Transform.Position;
    }

    /// <summary>The terrain as a map record: each layer's blocks without duplicates (first kept), then the marker's pose as the start.</summary>
    public MapFileObject SaveMap()
    {
        var terrain = VoxelTerrain ?? throw new InvalidOperationException("The build loader has no terrain.");
        var map = new MapFileObject
        {
            CommonBlocks = GetBlocks(terrain, ChunkType.Common).Distinct().ToList(),
            FinishBlocks = GetBlocks(terrain, ChunkType.Finish).Distinct().ToList(),
            HurtBlocks = GetBlocks(terrain, ChunkType.Hurt).Distinct().ToList(),
        };
        if (PlayerStub != null)
        {
            var t = PlayerStub.Transform;
            map.StartPositionInfo = new StartPositionInfo(t.Position.X, t.Position.Y, t.Position.Z, t.EulerAngles.Y);
        }
        return map;
    }

    /// <summary>The blocks of every chunk of one layer, chunks in the terrain's table order.</summary>
    public static List<BlockEntity> GetBlocks(VoxelTerrain voxelTerrain, ChunkType chunkType)
    {
        var result = new List<BlockEntity>();
        foreach (var chunk in voxelTerrain.chunks.Values)
        {
            if (chunk.ChunkType == chunkType) result.AddRange(chunk.GetBlocks());
        }
        return result;
    }

    /// <summary>Writes the text to the file, replacing it whole (never leaving half a file).</summary>
    public static void WriteToFile(string filePath, string json) => AtomicFile.WriteAllText(filePath, json);

    private void PlaceAtStart(StartPositionInfo start)
    {
        var position = new System.Numerics.Vector3(start.posX, start.posY, start.posZ);
        var camera = Camera.Main;
        if (camera != null) camera.Transform.Position = position;
        if (PlayerStub == null) return;
        PlayerStub.Transform.Position = position;
        var euler = PlayerStub.Transform.EulerAngles;
        PlayerStub.Transform.EulerAngles = euler with { Y = start.rotY };
    }
}
