namespace Cragmoor.Replays;

/// <summary>The map a person plays in the play-map window.</summary>
/// <param name="MapText">The map's text.</param>
/// <param name="MapName">Name shown in the status line.</param>
/// <param name="RecordPath">File the replay of the last finished attempt is saved to, or null.</param>
/// <param name="Output">Where attempts are reported, one line each, or null.</param>
public sealed record PlayMapArgument(string MapText, string MapName, string? RecordPath = null, TextWriter? Output = null);
