using VoxelMaster;

namespace Cragmoor.Game.Tests.Support;

/// <summary>
/// A small level: a platform, a gap of three cells over a floor of lava four cells down, a second
/// platform with a finish block on it. The player starts on the first platform facing the gap (+z).
/// </summary>
internal static class GapCourse
{
    /// <summary>Where the finish block stands (the body's centre is in it when standing there).</summary>
    public static readonly (int X, int Y, int Z) FinishCell = (0, 1, 11);

    public static string MapText()
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -2; x <= 2; x++)
        {
            for (var z = 0; z <= 4; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
            for (var z = 8; z <= 14; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
            for (var z = 5; z <= 7; z++) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, x, -4, z));
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, FinishCell.X, FinishCell.Y, FinishCell.Z));
        return map.ToJson();
    }
}
