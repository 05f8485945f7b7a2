using Cragmoor.Level;
using Engine;

namespace Cragmoor;

/// <summary>Scene names and the one road into level play.</summary>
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

    /// <summary>Hands the level to the level scene and loads it at the end of the frame.</summary>
    public static void LoadLevelScene(ILevelInfo? info, LevelMode mode)
    {
        LevelController.CurrentLevelArgs = new LevelArgs(info, mode);
        SceneManager.LoadScene(LevelScene);
    }
}
