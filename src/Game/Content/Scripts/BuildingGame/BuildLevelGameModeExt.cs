namespace Cragmoor.BuildingGame;

/// <summary>What the editor's modes have in common.</summary>
public static class BuildLevelGameModeExt
{
    /// <summary>True in the modes in which the player walks (verification and test play).</summary>
    public static bool IsPassing(this BuildLevelGameMode mode) => mode is BuildLevelGameMode.Verification or BuildLevelGameMode.Passing;

    /// <summary>The strings-table key of the mode's name.</summary>
    public static string NameKey(this BuildLevelGameMode mode) => mode switch
    {
        BuildLevelGameMode.Verification => "verification_mode",
        BuildLevelGameMode.Passing => "passing_mode",
        _ => "building_mode",
    };
}
