namespace Cragmoor.LevelsServer.Storage;

/// <summary>A token as stored: only the SHA-256 hash of its text, never the text itself.</summary>
public sealed record StoredToken(byte[] Hash, TokenKind Kind, int? PlayerId, int? AdminId, long ExpiresAt, long CreatedAt);
