using Engine;

namespace Cragmoor.Scenes.Shell;

/// <summary>The start-up scene: no screen of its own, it prepares the run and opens the main menu.</summary>
public static class InitialScene
{
    public const string Name = SceneUtils.InitialScene;

    public static void Build()
    {
        ScreenKit.SkyCamera();
        new SceneObject("InitialSceneController").AddComponent<InitialSceneController>();
    }
}
