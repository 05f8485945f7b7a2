using System.Numerics;
using Cragmoor.Level.Run;
using Cragmoor.Scenes.MapView;
using Engine;
using VoxelMaster;

namespace Cragmoor.Bench.Frames;

/// <summary>
/// A generated map shown as a level shows it: the map view's scene with the blocks set straight into its
/// terrain (a 300,000-block map is more text than a level file may be), every chunk kept in view as in a
/// level, and the camera at the map's corner looking across it.
/// </summary>
public static class SyntheticMap
{
    public static void Load(EngineRuntime runtime, MapFileObject map)
    {
        SceneManager.LoadScene(MapViewScene.Name, new MapViewArgument(new MapFileObject().ToJson(), "synthetic"));
        runtime.RunFrame();
        var view = runtime.World.FindAll<MapViewSceneController>().Single();
        // The empty map's load places the camera and names the map in the status line; ours goes after it.
        runtime.RunUntil(() => view.Status.Content.StartsWith("synthetic", StringComparison.Ordinal), 600);
        runtime.Run(10);
        var terrain = view.Terrain;
        var flyer = view.Flyer;
        MapFilling.Fill(terrain, map);
        LevelWorldView.KeepEveryChunkInView(terrain, flyer.GetComponent<Camera>()!, LevelRun.MinimumY);
        flyer.Transform.Position = new Vector3(-4, 20, -4);
        flyer.LookTowards(45f, 15f);
    }
}
