namespace Cragmoor.Game.Tests.VoxelMaster.Support;

/// <summary>Block ids of the packaged test catalogue (assets/Resources/BlockDictionary.json).</summary>
public static class TestBlocks
{
    public const short Grass = 0;
    public const short Dirt = 1;
    public const short Stone = 2;
    public const short Glass = 3;
    public const short Lava = 4;
    public const short Finish = 5;

    /// <summary>An id the catalogue has no entry for.</summary>
    public const short Unknown = 99;

    public const short Empty = -1;
}
