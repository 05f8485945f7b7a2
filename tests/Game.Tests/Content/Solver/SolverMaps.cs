using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.Solver;

/// <summary>
/// Small maps for the solver, drawn from boxes of cells. The player starts at (0.5, 0.5) on the top of
/// the ground at y = 0, facing +z; a cell of a finish block is reached when the body's centre is in it.
/// </summary>
internal static class SolverMaps
{
    private sealed class Map
    {
        public readonly MapFileObject File = new() { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };

        public Map Ground(int x0, int z0, int x1, int z1, int y = 0) => Box(x0, y, z0, x1, y, z1, File.CommonBlocks, BlockTypes.Grass);

        public Map Wall(int x0, int y0, int z0, int x1, int y1, int z1) => Box(x0, y0, z0, x1, y1, z1, File.CommonBlocks, BlockTypes.Grass);

        public Map Hurt(int x0, int y0, int z0, int x1, int y1, int z1) => Box(x0, y0, z0, x1, y1, z1, File.HurtBlocks, BlockTypes.Lava);

        public Map Finish(int x, int y, int z) => Box(x, y, z, x, y, z, File.FinishBlocks, BlockTypes.Finish);

        // Every cell from the first corner to the second, both included.
        private Map Box(int x0, int y0, int z0, int x1, int y1, int z1, List<BlockEntity> into, short id)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++) into.Add(new BlockEntity(id, x, y, z));
                }
            }
            return this;
        }

        public string Text() => File.ToJson();
    }

    /// <summary>A gap of three cells straight ahead.</summary>
    public static string StraightGap() => new Map().Ground(-1, -1, 1, 3).Ground(-1, 7, 1, 10).Finish(0, 1, 9).Text();

    /// <summary>Ahead, then a right-angle turn to +x across a gap of two cells.</summary>
    public static string Turn() => new Map().Ground(-1, -1, 1, 6).Ground(4, 4, 9, 6).Finish(8, 1, 5).Text();

    /// <summary>Three steps of one block each, up to a finish on the top step.</summary>
    public static string Climb() => new Map().Ground(-1, -1, 1, 2).Ground(-1, 3, 1, 4, 1).Ground(-1, 5, 1, 6, 2).Ground(-1, 7, 1, 9, 3).Finish(0, 4, 8).Text();

    /// <summary>A square ahead and to the right across a gap between corners, nothing on the straight lines.</summary>
    public static string DiagonalGap() => new Map().Ground(-1, -1, 1, 1).Ground(4, 4, 6, 6).Finish(5, 1, 5).Text();

    /// <summary>A strip of lava three cells high across the way, with one safe cell in it off to the side.</summary>
    public static string HazardStrip() => new Map().Ground(-3, -1, 3, 9).Hurt(-3, 1, 4, 1, 3, 5).Hurt(3, 1, 4, 3, 3, 5).Finish(0, 1, 8).Text();

    /// <summary>The finish inside a closed box of walls.</summary>
    public static string WalledIn() => new Map().Ground(-2, -1, 2, 9).Wall(-1, 1, 5, 1, 4, 5).Wall(-1, 1, 7, 1, 4, 7).Wall(-1, 1, 6, -1, 4, 6).Wall(1, 1, 6, 1, 4, 6).Wall(0, 4, 6, 0, 4, 6).Finish(0, 1, 6).Text();

    /// <summary>A gap of four cells: a running jump clears it from a few steps before the edge only.</summary>
    public static string LongJump() => new Map().Ground(-1, -1, 1, 2).Ground(-1, 7, 1, 10).Finish(0, 1, 9).Text();

    /// <summary>A gap of nine cells: farther than any jump carries.</summary>
    public static string GapTooWide() => new Map().Ground(-1, -1, 1, 2).Ground(-1, 12, 1, 14).Finish(0, 1, 13).Text();

    /// <summary>The finish floating four cells above the ground: higher than any jump.</summary>
    public static string FinishTooHigh() => new Map().Ground(-1, -1, 1, 4).Finish(0, 5, 3).Text();

    /// <summary>The start itself inside a finish block.</summary>
    public static string StartInFinish() => new Map().Ground(-1, -1, 1, 1).Finish(0, 1, 0).Text();

    /// <summary>Ground and no finish anywhere.</summary>
    public static string NoFinish() => new Map().Ground(-1, -1, 1, 1).Text();
}
