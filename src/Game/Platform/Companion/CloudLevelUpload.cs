namespace Cragmoor.Platform;

/// <summary>One level on its way to the cloud storage: the map's bytes and file name and the texts the player gave.</summary>
public sealed record CloudLevelUpload(
    byte[] Map,
    string LevelFileName,
    string NickName,
    string LevelName,
    string ShortDescription,
    string FolderName);
