namespace Cragmoor.BuildingGame;

/// <summary>What the upload form hands to an upload: the author's nickname, the level's name and its short description.</summary>
public sealed record UploadLevelInfo(string NickName, string LevelName, string ShortDescription);
