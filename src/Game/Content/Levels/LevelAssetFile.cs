namespace Cragmoor;

/// <summary>
/// The JSON form of a level description ("LevelInfos/&lt;id&gt;"): other assets are named by reference,
/// the next level by its id, the picture and an own map file by their resource paths. A description
/// with a <see cref="LevelFile"/> becomes a <see cref="CommunityLevelInfoV2"/>.
/// </summary>
public sealed class LevelAssetFile
{
    public string Id = "";
    public int Number;
    public string? NextLevel;
    public string? LogoSprite;
    public string Name = "";
    public string CreatorName = "";
    public string? LevelFile;

    /// <summary>The level's sky, "#RRGGBB", or null for the default sky.</summary>
    public string? SkyColor;
}
