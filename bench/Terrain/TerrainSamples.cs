using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>Seeded sample chunks and maps for the terrain benchmarks; the same seed gives the same blocks.</summary>
public static class TerrainSamples
{
    public const int Size = 16;

    /// <summary>A catalogue of the sample block types (glass is transparent).</summary>
    public static BlockDictionary Catalogue() => new()
    {
        blocksInfo =
        [
            new BlockInfo { id = BlockTypes.Grass, blockName = "Grass", blockTexture = new BlockTexture { front = 1, left = 1, back = 1, right = 1, top = 0, bottom = 2 } },
            new BlockInfo { id = BlockTypes.Dirt, blockName = "Dirt", blockTexture = BlockTexture.All(2) },
            new BlockInfo { id = BlockTypes.Stone, blockName = "Stone", blockTexture = BlockTexture.All(3) },
            new BlockInfo { id = BlockTypes.Glass, blockName = "Glass", transparent = true, blockTexture = BlockTexture.All(4) },
            new BlockInfo { id = BlockTypes.Lava, blockName = "Lava", chunkType = ChunkType.Hurt, blockTexture = BlockTexture.All(5) },
            new BlockInfo { id = BlockTypes.Finish, blockName = "Finish", chunkType = ChunkType.Finish, blockTexture = BlockTexture.All(6) },
        ],
    };

    public static short[] EmptyChunk()
    {
        var cells = new short[Size * Size * Size];
        Array.Fill(cells, BlockEntity.EmptyId);
        return cells;
    }

    /// <summary>Ground with hills: stone below, dirt, grass on top, the surface between 3 and 12 cells high.</summary>
    public static short[] TerrainChunk(int seed)
    {
        var cells = EmptyChunk();
        for (var x = 0; x < Size; x++)
        {
            for (var z = 0; z < Size; z++)
            {
                var h = SurfaceHeight(x + seed * 16, z - seed * 7, 3, 12);
                for (var y = 0; y < h; y++) cells[Index(x, y, z)] = y == h - 1 ? BlockTypes.Grass : y >= h - 3 ? BlockTypes.Dirt : BlockTypes.Stone;
            }
        }
        return cells;
    }

    /// <summary>Every cell filled with probability one half.</summary>
    public static short[] RandomHalfChunk(int seed)
    {
        var random = new Random(seed);
        var cells = EmptyChunk();
        for (var i = 0; i < cells.Length; i++)
        {
            if (random.Next(2) == 0) cells[i] = BlockTypes.Stone;
        }
        return cells;
    }

    /// <summary>Alternate cells filled in all three directions: every block shows all six faces.</summary>
    public static short[] CheckerboardChunk()
    {
        var cells = EmptyChunk();
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                for (var z = 0; z < Size; z++)
                {
                    if ((x + y + z) % 2 == 0) cells[Index(x, y, z)] = BlockTypes.Stone;
                }
            }
        }
        return cells;
    }

    /// <summary>
    /// A level-like map of exactly <paramref name="blocks"/> blocks: rolling ground column by column over a
    /// square area, a lava strip in the hurt layer and a finish pad, all within the common layer's chunks.
    /// </summary>
    public static MapFileObject HillMap(int blocks = 100_000)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(2.5f, 20f, 2.5f, 0f) };
        var side = (int)Math.Ceiling(Math.Sqrt(blocks / 4.0));
        var total = 0;
        for (var x = 0; x < side && total < blocks; x++)
        {
            for (var z = 0; z < side && total < blocks; z++)
            {
                var h = SurfaceHeight(x, z, 1, 8);
                for (var y = 0; y < h && total < blocks; y++, total++)
                {
                    var top = y == h - 1;
                    if (top && x % 37 == 5) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, x, y, z));
                    else if (top && x is >= 10 and < 13 && z is >= 10 and < 13) map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, x, y, z));
                    else map.CommonBlocks.Add(new BlockEntity(top ? BlockTypes.Grass : y >= h - 3 ? BlockTypes.Dirt : BlockTypes.Stone, x, y, z));
                }
            }
        }
        return map;
    }

    /// <summary>Highest block + 1 of the column, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int SurfaceHeight(int x, int z, int min, int max)
    {
        var wave = Math.Sin(x * 0.21) * Math.Cos(z * 0.17) + 0.5 * Math.Sin((x + z) * 0.07);
        var t = (wave + 1.5) / 3.0;
        return min + (int)Math.Round(Math.Clamp(t, 0, 1) * (max - min));
    }

    public static int Index(int x, int y, int z) => (x * Size + y) * Size + z;
}
