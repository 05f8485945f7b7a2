/*
 * Ties scene names to the methods that build them. The map view and play-map scenes are registered
 * with the type of argument their builders take; GameScenes adds its own.
 */
using Cragmoor.Scenes.MapRun;
using Cragmoor.Scenes.MapView;
using Engine;

namespace Cragmoor.App;

/// <summary>Every scene the executable knows, by name.</summary>
public static class Scenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SampleScene.Name, SampleScene.Build);
        SceneManager.Register<MapViewArgument>(MapViewScene.Name, MapViewScene.Build);
        SceneManager.Register<Replays.PlayMapArgument>(PlayMapScene.Name, PlayMapScene.Build);
        global::Cragmoor.Scenes.GameScenes.RegisterAll();
    }
}
