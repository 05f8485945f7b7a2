/*
 * Copies the given levels once at construction and returns a new array per call, so callers cannot
 * change the stored order.
 */
#pragma warning disable IDE1006 // the operation keeps the lower-case name every list implements

namespace Cragmoor;

/// <summary>The levels of a pack, in order.</summary>
public sealed class ExternalLevelsList : ILevelsList
{
    private readonly List<ICommunityLevelInfo> _levels;

    public ExternalLevelsList(IEnumerable<ICommunityLevelInfo> levels) => _levels = [.. levels];

    public ICommunityLevelInfo[] levels() => [.. _levels];
}
