namespace Cragmoor.App;

/// <summary>What "cragmoor solve" was asked for.</summary>
/// <param name="MapFile">The level map to solve.</param>
/// <param name="Budget">Wall time the search may take.</param>
/// <param name="OutputFile">Where the found replay is written.</param>
public sealed record SolveOptions(string MapFile, TimeSpan Budget, string OutputFile);
