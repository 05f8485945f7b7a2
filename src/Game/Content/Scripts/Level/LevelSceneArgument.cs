using Cragmoor.Replays;

namespace Cragmoor.Level;

/// <summary>
/// What the level scene is built for: the level and how it is played, a recorded run that drives the
/// player (the command line's --replay, a level's verifying run), if any, and the scene its way back
/// to the levels leads to, when not the mode's own.
/// </summary>
public sealed record LevelSceneArgument(LevelArgs Level, Replay? Replay = null, string? ReturnScene = null);
