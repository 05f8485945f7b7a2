namespace Cragmoor;

/// <summary>How a level is being played.</summary>
public enum LevelMode
{
    /// <summary>A built-in or pack level: progress is recorded, the full result panel is offered.</summary>
    Default = 0,

    /// <summary>A level from the levels server: no progress, the way back leads to the online levels screen.</summary>
    Online = 1,

    /// <summary>One of the player's own levels, watched from the my-levels screen: no progress, times or ghosts; the way back leads there.</summary>
    MyLevel = 2,
}
