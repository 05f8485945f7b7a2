#pragma warning disable IDE1006 // the operation keeps the lower-case name every list implements

namespace Cragmoor;

/// <summary>An ordered set of levels with titles and authors (a series, a pack).</summary>
public interface ILevelsList
{
    /// <summary>The levels in order, as a new array.</summary>
    ICommunityLevelInfo[] levels();
}
