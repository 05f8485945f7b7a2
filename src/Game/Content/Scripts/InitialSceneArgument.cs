using Cragmoor.Replays;

namespace Cragmoor;

/// <summary>What start-up leads to: a level to open instead of the menu (the command line's --play), and the run that drives it.</summary>
public sealed record InitialSceneArgument(string? PlayLevelId, Replay? Replay = null);
