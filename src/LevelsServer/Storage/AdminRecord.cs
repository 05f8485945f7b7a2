namespace Cragmoor.LevelsServer.Storage;

/// <summary>An administrator account; <see cref="PasswordHash"/> is the encoded PBKDF2 result.</summary>
public sealed record AdminRecord(int Id, string Name, string PasswordHash);
