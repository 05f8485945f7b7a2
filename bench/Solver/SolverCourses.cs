using VoxelMaster;

namespace Cragmoor.Bench.Solver;

/// <summary>Courses drawn for the solver benchmark: platforms of grass cells and a finish block on the last.</summary>
internal static class SolverCourses
{
    /// <summary>Five jumps straight ahead: platforms three cells long with gaps of three.</summary>
    public static string StraightFiveJumps()
    {
        var map = Start();
        for (var p = 0; p <= 5; p++) Platform(map, -1, 6 * p - 1, 1, 6 * p + 1, 0);
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 30));
        return map.ToJson();
    }

    /// <summary>Ten jumps with a right-angle turn after every second one, alternating right and left: a zig-zag.</summary>
    public static string TurningTenJumps()
    {
        var map = Start();
        var (x, z) = (0, 0);
        var directions = new (int X, int Z)[] { (0, 1), (1, 0), (0, 1), (-1, 0) };
        Platform(map, x - 1, z - 1, x + 1, z + 1, 0);
        for (var j = 0; j < 10; j++)
        {
            var (dx, dz) = directions[j / 2 % directions.Length];
            (x, z) = (x + 5 * dx, z + 5 * dz);
            Platform(map, x - 1, z - 1, x + 1, z + 1, 0);
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, x, 1, z));
        return map.ToJson();
    }

    /// <summary>A tower: two-cell steps one block higher each, around a square pillar, eight steps up to a finish.</summary>
    public static string TowerClimb()
    {
        var map = Start();
        Platform(map, -1, -1, 1, 1, 0);
        for (var y = 0; y <= 8; y++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, 4, y, 4));
        var ring = new (int X, int Z)[] { (2, 3), (3, 6), (6, 5), (5, 2) };
        var top = 0;
        for (var s = 0; s < 8; s++)
        {
            var (x, z) = ring[s % ring.Length];
            top = s + 1;
            Platform(map, x, z, x + 1, z + 1, top);
        }
        var last = ring[7 % ring.Length];
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, last.X, top + 1, last.Z));
        return map.ToJson();
    }

    private static MapFileObject Start() => new() { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };

    private static void Platform(MapFileObject map, int x0, int z0, int x1, int z1, int y)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, y, z));
        }
    }
}
