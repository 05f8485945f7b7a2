using System.Numerics;

namespace Cragmoor.Replays;

/// <summary>Something that happened to the player in an attempt: when (seconds of play) and where its pivot was.</summary>
public readonly record struct MapRunEvent(MapRunOutcome Kind, float Seconds, Vector3 Position)
{
    /// <summary>The word printed for the event ("finish", "hurt", "fell", "timeout").</summary>
    public string Name => Kind.ToString().ToLowerInvariant();
}
