using VoxelMaster;

namespace Cragmoor.Bench;

/// <summary>
/// A level packed with blocks: a square of solid floor (96 cells on a side unless told) walled in, columns of random height on a
/// quarter of the cells, and hurt and finish blocks under the floor in every chunk column (so all
/// three layers have chunks and the detector looks them up, while the player never reaches them).
/// At 96 cells about 20,000 blocks in some 110 chunks. Generated from a fixed seed.
/// </summary>
internal static class DenseLevel
{
    public const int DefaultSize = 96;

    public static MapFileObject Build(int size = DefaultSize)
    {
        var random = new Random(1234);
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(size / 2 + 0.5f, 12f, size / 2 + 0.5f, 0) };
        for (var x = 0; x < size; x++)
        {
            for (var z = 0; z < size; z++)
            {
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
                var wall = x == 0 || z == 0 || x == size - 1 || z == size - 1;
                var height = wall ? 4 : random.NextDouble() < 0.25 ? random.Next(1, 6) : 0;
                for (var y = 1; y <= height; y++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, y, z));
                if (x % 4 == 0 && z % 4 == 0) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, x, -2, z));
                if (x % 16 == 8 && z % 16 == 8) map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, x, -3, z));
            }
        }
        // The centre is kept clear, so the player starts on the floor.
        map.CommonBlocks.RemoveAll(b => b.y > 0 && Math.Abs(b.x - size / 2) <= 1 && Math.Abs(b.z - size / 2) <= 1);
        return map;
    }
}
