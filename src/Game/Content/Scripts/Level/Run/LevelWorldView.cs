using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Level.Run;

/// <summary>
/// Keeps a level's whole map meshed: only meshed chunks have colliders, and only chunks in view are
/// meshed, so a player who runs fast or falls far never meets a missing floor.
/// </summary>
public static class LevelWorldView
{
    /// <summary>Widens the terrain's view to the whole map (and far below it) and fogs the camera to match.</summary>
    public static void KeepEveryChunkInView(VoxelTerrain terrain, Camera camera, float minimumY)
    {
        if (terrain.chunks.Count == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var chunk in terrain.chunks.Values)
        {
            min = Vector3.Min(min, chunk.pos);
            max = Vector3.Max(max, chunk.pos + new Vector3(chunk.size));
        }
        var reach = (max - min).Length() + terrain.ChunkSize;
        terrain.renderDistance = MathF.Max(terrain.renderDistance, reach);
        terrain.disposeDistance = MathF.Max(terrain.disposeDistance, terrain.renderDistance - minimumY + reach);
        terrain.OnValidate();
        camera.FogStart = terrain.renderDistance * VoxelTerrain.FogStartFraction;
        camera.FogEnd = terrain.renderDistance * VoxelTerrain.FogEndFraction;
    }
}
