namespace Cragmoor.LevelsServer.Storage;

/// <summary>What one sweep of idle sign-ins removed: refresh tokens unused too long, and players left with no token and no level.</summary>
public sealed record IdleSweepResult(int RefreshTokens, int Players);
