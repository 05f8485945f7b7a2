namespace Cragmoor.BuildingGame;

/// <summary>What the player wrote in the upload form: their nickname, the level's name and a short description (may be empty).</summary>
public sealed record UploadLevelInfo(string NickName, string LevelName, string ShortDescription);
