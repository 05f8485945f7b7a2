using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// The ray every editing tool aims with: from the main camera through the centre of its view, without
/// a length limit, over the default ray layers. A hit face's front cell is P + N / 2, the block behind
/// it P − N / 2; the terrain floors both.
/// </summary>
public static class CrosshairRay
{
    /// <summary>The nearest hit through the centre of <paramref name="camera"/>'s view.</summary>
    public static bool Cast(Camera? camera, out RaycastHit hit)
    {
        hit = default;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        return Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, out hit, Physics.DefaultRaycastLayers);
    }

    /// <summary>The empty cell in front of the hit face (where "place" puts a block).</summary>
    public static Vector3 Front(in RaycastHit hit) => hit.Point + hit.Normal * 0.5f;

    /// <summary>The cell behind the hit face (the block "destroy" removes).</summary>
    public static Vector3 Behind(in RaycastHit hit) => hit.Point - hit.Normal * 0.5f;
}
