namespace Cragmoor.App;

/// <summary>What "cragmoor solve" was asked for.</summary>
/// <param name="MapFile">The level map to solve.</param>
/// <param name="Budget">Wall time the search may take.</param>
/// <param name="OutputFile">Where the found replay is written.</param>
/// <param name="MinimumWindow">Fewest press steps each jump of the replay must allow.</param>
/// <param name="MaxStates">Most states the search expands, or null for no cap.</param>
public sealed record SolveOptions(string MapFile, TimeSpan Budget, string OutputFile, int MinimumWindow = 1, long? MaxStates = null);
