/*
 * Connects each scene name to the method that builds that scene, so that SceneManager can open
 * screens by name. RegisterAll only hands over the Build methods and runs none of them, so it has
 * to be called before the first scene is loaded by name. Scenes whose Build takes an argument use
 * the generic form, and its type must match that parameter.
 */
using Cragmoor.Scenes.Shell;
using Engine;

namespace Cragmoor.Scenes;

/// <summary>The screens of the game, registered under their scene names.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register<InitialSceneArgument>(InitialScene.Name, InitialScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(AnotherGamesScene.Name, AnotherGamesScene.Build);
        SceneManager.Register<LevelGroupArgument>(LevelsScene.Name, LevelsScene.Build);
        SceneManager.Register(CompletePassingLevelScene.Name, CompletePassingLevelScene.Build);
        // The argument's namespace is written out because, inside Cragmoor.Scenes, a bare Level
        // means Cragmoor.Scenes.Level, where the scene lives, and not Cragmoor.Level.
        SceneManager.Register<Cragmoor.Level.LevelSceneArgument>(Level.LevelScene.Name, Level.LevelScene.Build);
        SceneManager.Register(BuildingGame.BuildingGameMyLevelsScene.Name, BuildingGame.BuildingGameMyLevelsScene.Build);
        SceneManager.Register<Cragmoor.BuildingGame.MyLevelInfo>(BuildingGame.BuildLevelScene.Name, BuildingGame.BuildLevelScene.Build);
        SceneManager.Register(OnlineLevels.OnlineLevelsScene.Name, OnlineLevels.OnlineLevelsScene.Build);
        SceneManager.Register(Community.CommunityLevelsPacksScene.Name, Community.CommunityLevelsPacksScene.Build);
        SceneManager.Register<CommunityLevelsArgument>(Community.CommunityLevelsScene.Name, Community.CommunityLevelsScene.Build);
        SceneManager.Register<global::LevelViewer.LevelViewerArgument>(LevelViewer.LevelViewerScene.Name, LevelViewer.LevelViewerScene.Build);
        SceneManager.Register(ExternalLevels.ExternalCommunityLevelsManagerScene.Name, ExternalLevels.ExternalCommunityLevelsManagerScene.Build);
    }
}
