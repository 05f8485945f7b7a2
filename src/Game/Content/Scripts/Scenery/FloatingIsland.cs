using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// The cells of a floating island: a disc of grass over dirt, narrowing downwards into a ragged
/// point of stone, and on larger islands sometimes a tree.
/// </summary>
public static class FloatingIsland
{
    /// <summary>Edge of the island's grid.</summary>
    public const int GridSize = 16;

    public const int MinRadius = 2, MaxRadius = 5;

    /// <summary>Local height of the grass layer in the grid: room below for the island, above for a tree.</summary>
    public const int Surface = 8;

    /// <summary>Local x and z of the island's centre column.</summary>
    public const int Centre = GridSize / 2 - 1;

    public static BlockGrid Build(SceneryRandom random, int radius)
    {
        if (radius < MinRadius || radius > MaxRadius) throw new ArgumentOutOfRangeException(nameof(radius), radius, $"An island's radius is {MinRadius} to {MaxRadius}.");
        var grid = new BlockGrid(GridSize);
        var reach = radius * radius + radius * 0.6;
        for (var dx = -radius; dx <= radius; dx++)
        {
            for (var dz = -radius; dz <= radius; dz++)
            {
                var d2 = dx * dx + dz * dz;
                if (d2 > reach) continue;
                // Deep in the middle, shallow at the rim, each column a little ragged.
                var edge = Math.Sqrt(d2) / (radius + 0.8);
                var depth = 1 + (int)Math.Round(Surface * Math.Pow(1 - edge, 0.8) * (0.7 + 0.3 * random.NextDouble()));
                for (var k = 0; k < depth && Surface - k >= 0; k++)
                {
                    grid[Centre + dx, Surface - k, Centre + dz] = k == 0 ? BlockTypes.Grass : k <= 2 ? BlockTypes.Dirt : BlockTypes.Stone;
                }
            }
        }
        if (radius >= 3 && random.Chance(0.6)) Tree(grid, random);
        return grid;
    }

    private static void Tree(BlockGrid grid, SceneryRandom random)
    {
        var x = Centre + random.Next(-1, 2);
        var z = Centre + random.Next(-1, 2);
        var trunk = random.Next(3, 5);
        var crown = Surface + trunk;
        for (var dx = -2; dx <= 2; dx++)
        for (var dy = -1; dy <= 1; dy++)
        for (var dz = -2; dz <= 2; dz++)
        {
            // A rounded crown: the corners of its box left out, and the top layer smaller.
            var spread = dy == 1 ? 1 : 2;
            if (Math.Abs(dx) > spread || Math.Abs(dz) > spread || (Math.Abs(dx) == spread && Math.Abs(dz) == spread && spread > 1)) continue;
            grid[x + dx, crown + dy, z + dz] = BlockTypes.Leaves;
        }
        for (var y = Surface + 1; y <= crown; y++) grid[x, y, z] = BlockTypes.Log;
    }
}
