namespace Cragmoor.BuildingGame;

/// <summary>What the player does in the editor: builds (flies and edits), verifies the level from its start, or test-plays it.</summary>
public enum BuildLevelGameMode
{
    Building = 0,
    Verification = 1,
    Passing = 2,
}
