namespace Cragmoor.Level.Run;

/// <summary>Where a level run stands.</summary>
public enum LevelRunPhase
{
    /// <summary>The map is loading or its chunks are still being meshed; the player cannot move yet.</summary>
    Loading,

    /// <summary>The world is ready and an attempt runs; a restart begins the next one.</summary>
    Running,

    /// <summary>The map could not be read.</summary>
    LoadFailed,
}
