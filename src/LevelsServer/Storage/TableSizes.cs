namespace Cragmoor.LevelsServer.Storage;

/// <summary>The row counts of the server's tables.</summary>
public sealed record TableSizes(long Players, long Tokens, long Levels, long Admins);
