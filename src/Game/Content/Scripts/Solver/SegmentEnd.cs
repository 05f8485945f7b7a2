namespace Cragmoor.Solver;

/// <summary>How a simulated stretch of steps ended.</summary>
public enum SegmentEnd
{
    /// <summary>Every step was taken and the player is still in play.</summary>
    InPlay,

    /// <summary>The player entered a finish cell.</summary>
    Finish,

    /// <summary>The player entered a hurt cell, fell below the world or can no longer land anywhere.</summary>
    Lost,
}
