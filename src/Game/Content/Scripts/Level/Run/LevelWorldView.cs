using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Level.Run;

/// <summary>
/// Keeps a level's whole map meshed: only meshed chunks have colliders, and only chunks in view are
/// meshed, so a player who runs fast or falls far never meets a missing floor. Meshed is not drawn:
/// each frame the engine draws only the meshes whose box meets the camera's view (see
/// <see cref="RenderFrame.VisibleMeshes"/>), so the whole map costs colliders, not frames.
/// </summary>
public static class LevelWorldView
{
    // Distances this large are rounded to a few hundred cells in single precision; the view is widened
    // by this share beyond the box, so rounding never leaves a chunk just outside it.
    private const float RoundingShare = 1e-3f;

    /// <summary>
    /// Widens the terrain's view to the whole map (and far below it) and fogs the camera to match. The
    /// box measured holds every chunk and the camera, so from a start far from every block the map is
    /// in view as well, and the world becomes ready there too.
    /// </summary>
    public static void KeepEveryChunkInView(VoxelTerrain terrain, Camera camera, float minimumY)
    {
        if (terrain.chunks.Count == 0) return;
        var eye = camera.Transform.Position;
        var min = eye;
        var max = eye;
        foreach (var chunk in terrain.chunks.Values)
        {
            min = Vector3.Min(min, chunk.pos);
            max = Vector3.Max(max, chunk.pos + new Vector3(chunk.size));
        }
        var span = (max - min).Length();
        var reach = span + span * RoundingShare + terrain.ChunkSize;
        terrain.renderDistance = MathF.Max(terrain.renderDistance, reach);
        terrain.disposeDistance = MathF.Max(terrain.disposeDistance, terrain.renderDistance - minimumY + reach);
        terrain.OnValidate();
        camera.FogStart = terrain.renderDistance * VoxelTerrain.FogStartFraction;
        camera.FogEnd = terrain.renderDistance * VoxelTerrain.FogEndFraction;
    }
}
