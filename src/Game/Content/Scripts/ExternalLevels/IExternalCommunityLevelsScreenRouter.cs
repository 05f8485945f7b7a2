namespace Cragmoor;

/// <summary>Where the downloadable packs screen leads.</summary>
public interface IExternalCommunityLevelsScreenRouter
{
    /// <summary>Back to the main menu.</summary>
    void Back();

    /// <summary>To the community levels browser on an installed pack (none when it cannot be read: the browser says so), titled <paramref name="title"/>.</summary>
    void ToLevelsPack(ILevelsList? levels, string title);
}
