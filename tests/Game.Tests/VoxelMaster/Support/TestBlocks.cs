using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster.Support;

/// <summary>
/// Block ids that only the tests use; the real ones come from <see cref="BlockTypes"/>, the ids of the
/// packaged catalogue (assets/Resources/BlockDictionary.json).
/// </summary>
public static class TestBlocks
{
    /// <summary>An id the catalogue has no entry for.</summary>
    public const short Unknown = 99;

    /// <summary>The id of a cell without a block.</summary>
    public const short Empty = BlockEntity.EmptyId;
}
