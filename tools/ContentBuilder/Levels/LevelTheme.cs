using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The look of one group of levels: its blocks and its sky.</summary>
/// <param name="Name">Theme name, for the level names.</param>
/// <param name="Top">Surface block.</param>
/// <param name="Under">Block under the surface.</param>
/// <param name="Beam">Block of beams and pillars.</param>
/// <param name="Roof">Block of roofs.</param>
/// <param name="Hazard">Hurt block of hazard strips and gap floors.</param>
/// <param name="Goal">Finish block.</param>
/// <param name="Sky">Sky colour, "#RRGGBB".</param>
public sealed record LevelTheme(string Name, short Top, short Under, short Beam, short Roof, short Hazard, short Goal, string Sky)
{
    /// <summary>One theme per group of the main series, in group order.</summary>
    public static readonly LevelTheme[] Groups =
    [
        new("Meadow", BlockTypes.Grass, BlockTypes.Dirt, BlockTypes.Planks, BlockTypes.Log, BlockTypes.Lava, BlockTypes.Finish, "#8CC8F0"),
        new("Dunes", BlockTypes.Sand, BlockTypes.Sandstone, BlockTypes.Sandstone, BlockTypes.Clay, BlockTypes.Cactus, BlockTypes.GoldBeacon, "#F2D39A"),
        new("Grove", BlockTypes.Planks, BlockTypes.Log, BlockTypes.BirchLog, BlockTypes.Leaves, BlockTypes.Acid, BlockTypes.Finish, "#9FD6B0"),
        new("Frost", BlockTypes.SnowyGrass, BlockTypes.Snow, BlockTypes.Ice, BlockTypes.PineLeaves, BlockTypes.Spikes, BlockTypes.GoldBeacon, "#D8E8F6"),
        new("Keep", BlockTypes.StoneBricks, BlockTypes.Cobblestone, BlockTypes.MossyCobblestone, BlockTypes.DarkPlanks, BlockTypes.Lava, BlockTypes.Finish, "#7D8DA8"),
        new("Carnival", BlockTypes.YellowBlock, BlockTypes.OrangeBlock, BlockTypes.PinkBlock, BlockTypes.CyanBlock, BlockTypes.Spikes, BlockTypes.GoldBeacon, "#F7B8D8"),
        new("Ember", BlockTypes.Basalt, BlockTypes.Obsidian, BlockTypes.Obsidian, BlockTypes.Basalt, BlockTypes.Lava, BlockTypes.Finish, "#5A2E2A"),
        new("Skyworks", BlockTypes.MetalPlate, BlockTypes.WhiteBlock, BlockTypes.BlueBlock, BlockTypes.Glass, BlockTypes.Acid, BlockTypes.GoldBeacon, "#3A4F8C"),
    ];
}
