namespace Cragmoor.BuildingGame;

/// <summary>What the editor screen shows.</summary>
public enum BuildingLevelUiState
{
    GamePlay = 0,
    Pause = 1,
    Help = 2,
    VerifyLevelHelp = 3,
    Blocks = 4,
    Finish = 5,
    Fail = 6,

    /// <summary>The search for a way through the level runs; its panel shows.</summary>
    Solving = 7,
}
