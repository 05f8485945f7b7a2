/*
 * Sets up the voxel terrain, the loader that fills it from the packaged map, and a camera hung
 * from a rotating pivot. Build returns the camera, though the scene works without the caller
 * keeping it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Scenes.Shell;

/// <summary>The world behind the main menu: the island map and a camera circling it slowly.</summary>
public static class MenuBackground
{
    /// <summary>The packaged island behind the menu.</summary>
    [PackagedResource]
    public const string MapResourcePath = "Maps/MenuBackground";

    public static Camera Build()
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        terrain.renderDistance = 80;
        terrain.disposeDistance = 120;
        terrain.hasPlayer = false;
        var loader = new SceneObject("MenuMapLoader").AddComponent<VoxelLoaderForMenuController>();
        loader.Terrain = terrain;
        loader.MapFile = Resources.LoadTextAsset(MapResourcePath);

        var pivot = new SceneObject("CameraPivot");
        pivot.AddComponent<MainMenuCameraRotation>();
        var eye = new SceneObject(pivot.World, "Main Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
        // The eye is a child of the pivot, so turning the pivot swings it round at a constant 26
        // out and 12 up. Tilted down 22 degrees, its view drops about 10.5 over those 26, passing
        // some 1.5 above the pivot.
        eye.Transform.LocalPosition = new Vector3(0, 12, -26);
        eye.Transform.LocalEulerAngles = new Vector3(22, 0, 0);
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = UiStyle.SkyHorizon;
        camera.SkyTopColor = UiStyle.SkyTop;
        return camera;
    }
}
