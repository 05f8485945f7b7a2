namespace VoxelMaster;

/// <summary>
/// Block type ids of the game's packaged catalogue (BlockDictionary), which lists them in this order
/// with ids 0 … <see cref="Count"/> − 1. The content builder writes the catalogue from these ids.
/// </summary>
public static class BlockTypes
{
    public const short Grass = 0;
    public const short Dirt = 1;
    public const short Stone = 2;
    public const short Glass = 3;
    public const short Lava = 4;
    public const short Finish = 5;
    public const short Planks = 6;
    public const short Log = 7;
    public const short Bricks = 8;
    public const short Sand = 9;
    public const short Snow = 10;
    public const short Ice = 11;
    public const short Leaves = 12;
    public const short Spikes = 13;
    public const short Acid = 14;
    public const short GoldBeacon = 15;
    public const short Cobblestone = 16;
    public const short MossyCobblestone = 17;
    public const short StoneBricks = 18;
    public const short Sandstone = 19;
    public const short Gravel = 20;
    public const short Clay = 21;
    public const short Obsidian = 22;
    public const short MetalPlate = 23;
    public const short Crate = 24;
    public const short Cactus = 25;
    public const short BirchLog = 26;
    public const short DarkPlanks = 27;
    public const short SnowyGrass = 28;
    public const short PineLeaves = 29;
    public const short RedBlock = 30;
    public const short OrangeBlock = 31;
    public const short YellowBlock = 32;
    public const short LimeBlock = 33;
    public const short CyanBlock = 34;
    public const short BlueBlock = 35;
    public const short PurpleBlock = 36;
    public const short PinkBlock = 37;
    public const short WhiteBlock = 38;
    public const short Basalt = 39;

    /// <summary>Number of block types; the editor's icon grid holds at most 64.</summary>
    public const int Count = 40;
}
