using Cragmoor.Level;
using Engine;

namespace Cragmoor;

/// <summary>
/// Every scene name of the game and its tools, and the one road into level play. A scene's builder
/// registers under one of these names; screens load each other by them.
/// </summary>
public static class SceneUtils
{
    /// <summary>The main menu.</summary>
    public const string MainScene = "MainScene";

    /// <summary>The built-in level lists.</summary>
    public const string Levels2018Scene = "Levels2018Scene";

    /// <summary>Level play.</summary>
    public const string LevelScene = "LevelScene";

    /// <summary>Shown after the last level of the series.</summary>
    public const string CompletePassingLevelScene = "CompletePassingLevelScene";

    /// <summary>The community packs that come with the game.</summary>
    public const string CommunityLevelsPacksScene = "CommunityLevelsPacksScene";

    /// <summary>The levels of one community pack.</summary>
    public const string CommunityLevelsScene = "CommunityLevelsScene";

    /// <summary>The downloadable level packs.</summary>
    public const string ExternalCommunityLevelsManagerScene = "ExternalCommunityLevelsManagerScene";

    /// <summary>The player's own levels.</summary>
    public const string BuildingGameMyLevelsScene = "BuildingGameMyLevelsScene";

    /// <summary>The level editor.</summary>
    public const string BuildLevelScene = "BuildLevelScene";

    /// <summary>The online levels browser.</summary>
    public const string OnlineLevelsScene = "OnlineLevelsScene";

    /// <summary>The screen of the studio's other games.</summary>
    public const string AnotherGamesScene = "AnotherGamesScene";

    /// <summary>The start-up scene, the first of a run.</summary>
    public const string InitialScene = "InitialScene";

    /// <summary>A tool window over one map with a free-flying camera.</summary>
    public const string MapViewScene = "MapViewScene";

    /// <summary>A tool window in which a person plays one map.</summary>
    public const string PlayMapScene = "PlayMapScene";

    /// <summary>The engine's own smoke-test scene.</summary>
    public const string EngineSample = "EngineSample";

    /// <summary>
    /// Hands the level to the level scene and loads it at the end of the frame; with a
    /// <paramref name="returnScene"/> the level's way back to the levels leads there.
    /// </summary>
    public static void LoadLevelScene(ILevelInfo? info, LevelMode mode, string? returnScene = null)
    {
        SceneManager.LoadScene(LevelScene, new LevelSceneArgument(new LevelArgs(info, mode), ReturnScene: returnScene));
    }
}
