namespace Cragmoor.LevelsServer.Storage;

/// <summary>What a token lets its holder do; a token of one kind is never accepted for another.</summary>
public enum TokenKind
{
    PlayerAccess = 1,
    PlayerRefresh = 2,
    AdminSession = 3,
    RemoteSettings = 4,
}
