namespace Cragmoor.Level;

/// <summary>What the level screen shows.</summary>
public enum LevelUiState
{
    GamePlay = 0,
    Pause = 1,
    Finish = 2,
    Fail = 3,
}
