namespace Cragmoor.LevelsServer.Storage;

/// <summary>Where a level stands in moderation; the names are the wire and database texts.</summary>
public enum LevelStatus
{
    Unpublished,
    Published,
    Rejected,
}
