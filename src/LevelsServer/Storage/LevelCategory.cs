namespace Cragmoor.LevelsServer.Storage;

/// <summary>The player-facing lists of published levels; the numbers are the ids the game gives its tabs.</summary>
public enum LevelCategory
{
    New = 1,
    Featured = 2,
}
