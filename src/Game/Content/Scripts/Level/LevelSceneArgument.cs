using Cragmoor.Replays;

namespace Cragmoor.Level;

/// <summary>What the level scene is built for: the level and how it is played, and a recorded run that drives the player (the command line's --replay), if any.</summary>
public sealed record LevelSceneArgument(LevelArgs Level, Replay? Replay = null);
