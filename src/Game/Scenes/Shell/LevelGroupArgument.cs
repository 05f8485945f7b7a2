namespace Cragmoor.Scenes.Shell;

/// <summary>The main-series group whose level list the levels scene shows (its index in the series' groups).</summary>
public sealed record LevelGroupArgument(int Group);
