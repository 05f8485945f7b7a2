namespace Cragmoor;

/// <summary>Scene names that the screens use as literals, beside those of <see cref="SceneUtils"/>.</summary>
public static class SceneNames
{
    /// <summary>The screen of the studio's other games.</summary>
    public const string AnotherGamesScene = "AnotherGamesScene";

    /// <summary>The online levels browser.</summary>
    public const string OnlineLevelsScene = "OnlineLevelsScene";

    /// <summary>The level editor.</summary>
    public const string BuildLevelScene = "BuildLevelScene";
}
