using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>The cells of a cloud: a few overlapping flat blobs, one cell thick with a thinner second layer under the middle.</summary>
public static class CloudShape
{
    /// <summary>Edge of the cloud's grid.</summary>
    public const int GridSize = 12;

    /// <summary>The block cells are filled with; clouds are drawn in their own colour, not the block's tiles.</summary>
    public const short Fill = BlockTypes.WhiteBlock;

    public static BlockGrid Build(SceneryRandom random)
    {
        var grid = new BlockGrid(GridSize);
        var blobs = random.Next(2, 5);
        for (var i = 0; i < blobs; i++)
        {
            var cx = random.Next(3, GridSize - 3);
            var cz = random.Next(3, GridSize - 3);
            var rx = random.Next(2, 4) + 0.5;
            var rz = random.Next(1, 3) + 0.5;
            for (var x = 0; x < GridSize; x++)
            {
                for (var z = 0; z < GridSize; z++)
                {
                    var e = Square((x - cx) / rx) + Square((z - cz) / rz);
                    if (e > 1) continue;
                    grid[x, 1, z] = Fill;
                    if (e < 0.35) grid[x, 0, z] = Fill;
                }
            }
        }
        return grid;
    }

    private static double Square(double v) => v * v;
}
