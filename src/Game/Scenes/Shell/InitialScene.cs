using Engine;

namespace Cragmoor.Scenes.Shell;

/// <summary>The start-up scene: no screen of its own, it prepares the run and opens the main menu.</summary>
public static class InitialScene
{
    public const string Name = SceneUtils.InitialScene;

    /// <summary>Builds start-up; the argument names a level to open instead of the menu.</summary>
    public static void Build(InitialSceneArgument? argument)
    {
        ScreenKit.SkyCamera();
        new SceneObject("InitialSceneController").AddComponent(new InitialSceneController { Argument = argument });
    }
}
