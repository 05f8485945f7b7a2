namespace Cragmoor.Replays;

/// <summary>How an attempt at a map ended.</summary>
public enum MapRunOutcome
{
    /// <summary>The player entered a finish block.</summary>
    Finish,

    /// <summary>The player entered a hurt block.</summary>
    Hurt,

    /// <summary>The player fell below the world.</summary>
    Fell,

    /// <summary>The attempt ran out of time.</summary>
    Timeout,
}
