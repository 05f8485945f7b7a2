/*
 * Sets up a terrain, a flying camera and a status line, then hands them to a
 * MapViewSceneController. Build loads no map itself: the controller does so when it starts, then
 * moves the camera to the map's start and replaces the status text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Scenes.MapView;

/// <summary>A window over one level map with a free-flying camera, for looking at levels.</summary>
public static class MapViewScene
{
    public const string Name = SceneUtils.MapViewScene;

    /// <summary>Builds the view of the argument's map (an empty map without one).</summary>
    public static void Build(MapViewArgument? argument)
    {
        // Without an argument the view still opens, on the JSON of a new, empty map file object
        // named "map".
        argument ??= new MapViewArgument(new MapFileObject().ToJson(), "map");
        var terrainObject = new SceneObject("Terrain");
        var terrain = terrainObject.AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        terrain.renderDistance = 80;
        // Above the render distance, so chunks between 80 and 120 away are kept though not drawn.
        terrain.disposeDistance = 120;
        terrain.hasPlayer = false;
        terrain.RenderFinishTriggers = true;

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var flyer = eye.AddComponent<FreeFlyCamera>();

        var canvas = UiFactory.CreateCanvas("HUD");
        var status = canvas.CreateChild("Status")
            .Place(new Vector2(0, 1), new Vector2(1240, 40), new Vector2(20, -16))
            .AddText("Loading…", UiStyle.SmallSize, TextAnchor.UpperLeft)
            .OnDark();
        status.RaycastTarget = false;

        var controller = new SceneObject("MapViewSceneController");
        // The camera's object is passed as the player too, since there is no body in this scene.
        // All the properties are set before the component is attached, as its Start relies on
        // them.
        controller.AddComponent(new MapViewSceneController { Terrain = terrain, Player = eye, Flyer = flyer, Status = status, Map = argument });
    }
}
