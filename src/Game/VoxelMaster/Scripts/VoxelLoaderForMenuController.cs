/*
 * Fills the scene's terrain from a map asset on start: Start checks that both fields are set, then
 * hands them to a routine that parses the text and places the blocks.
 */
using System.Text.Json;
#pragma warning disable IDE1006 // scene fields keep the names the level tools use

using System.Collections;
using Engine;

namespace VoxelMaster;

/// <summary>Shows a packaged map behind the main menu; its chunks mesh themselves as they come into view.</summary>
public sealed class VoxelLoaderForMenuController : Component
{
    public VoxelTerrain? Terrain;

    public TextAsset? MapFile;

    protected override void Start()
    {
        if (Terrain == null || MapFile == null)
        {
            Log.Warning("The menu background has no terrain or map.", SceneObject);
            return;
        }
        StartRoutine(LoadRoutine(Terrain, MapFile));
    }

    private static IEnumerator LoadRoutine(VoxelTerrain terrain, TextAsset mapFile)
    {
        try
        {
            // Parsing finishes before Fill starts, and Fill counts chunks before it sets a block,
            // so either exception caught below leaves the terrain as it was.
            MapFilling.Fill(terrain, VoxelUtils.ReadMapFileObject(mapFile.Text));
        }
        catch (Exception e) when (e is JsonException or MapTooLargeException)
        {
            Log.Error($"The menu map '{mapFile.Name}' could not be loaded: {e.Message}");
            yield break;
        }
        yield return new WaitForSeconds(1f);
    }
}
