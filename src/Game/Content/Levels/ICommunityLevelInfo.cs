#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

namespace Cragmoor;

/// <summary>A level with a title and an author.</summary>
public interface ICommunityLevelInfo : ILevelInfo
{
    /// <summary>The level's title.</summary>
    string levelName();

    /// <summary>The author's name.</summary>
    string creatorName();
}
