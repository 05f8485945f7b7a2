namespace Cragmoor.LevelsServer.Storage;

/// <summary>Which road a level came by: the game's own upload or the cloud storage bridge.</summary>
public enum LevelSource
{
    Game,
    CloudStorage,
}
