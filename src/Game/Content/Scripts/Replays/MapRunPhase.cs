namespace Cragmoor.Replays;

/// <summary>Where a map run stands.</summary>
public enum MapRunPhase
{
    /// <summary>The map is loading or its chunks are being meshed.</summary>
    Loading,

    /// <summary>An attempt runs.</summary>
    Playing,

    /// <summary>The last attempt ended; a restart begins another.</summary>
    Ended,

    /// <summary>The map could not be read.</summary>
    LoadFailed,
}
