namespace Cragmoor;

/// <summary>The levels of a pack in the community browser's pages.</summary>
public sealed class LevelsPagesBundle(List<List<ICommunityLevelInfo>> pages)
{
    public List<List<ICommunityLevelInfo>> Pages { get; } = pages;
}
