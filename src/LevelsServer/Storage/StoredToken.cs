namespace Cragmoor.LevelsServer.Storage;

/// <summary>A token as stored: only the SHA-256 hash of its text, never the text itself. <see cref="LastUsedAt"/> is when a refresh token last renewed an access token (its creation until then).</summary>
public sealed record StoredToken(byte[] Hash, TokenKind Kind, int? PlayerId, int? AdminId, long ExpiresAt, long CreatedAt, long LastUsedAt);
