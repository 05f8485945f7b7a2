using Cragmoor.ContentBuilder.Basics;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The two packaged maps that are not levels: the main menu's island and the editor's starting map.</summary>
public static class SceneryMaps
{
    public const string MenuBackgroundPath = "Resources/Maps/MenuBackground.json";
    public const string DefaultLevelPath = "Resources/default_level.json";

    /// <summary>A starting platform of grass on dirt, seven cells square, with the start in its middle cell.</summary>
    public static MapFileObject DefaultLevel()
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -3; x <= 3; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
                map.CommonBlocks.Add(new BlockEntity(BlockTypes.Dirt, x, -1, z));
            }
        }
        return map;
    }

    /// <summary>
    /// A small round island seen from a slowly turning camera: grass over dirt and stone tapering
    /// down, a sandy shore, a few trees, a stone outcrop and a little tower with a beacon on top.
    /// </summary>
    public static MapFileObject MenuIsland(ulong seed)
    {
        var random = ContentRandom.For(seed, "menu-island");
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 4.9f, 0.5f, 0) };
        const int radius = 11;
        var heights = new Dictionary<(int, int), int>();
        for (var x = -radius; x <= radius; x++)
        {
            for (var z = -radius; z <= radius; z++)
            {
                var r = Math.Sqrt(x * x + z * z) + random.Range(-0.6, 0.6);
                if (r > radius) continue;
                var top = r < 4 ? 3 : r < 7 ? 2 : r < 9.5 ? 1 : 0;
                heights[(x, z)] = top;
                var shore = top == 0;
                map.CommonBlocks.Add(new BlockEntity(shore ? BlockTypes.Sand : BlockTypes.Grass, x, top, z));
                var depth = (int)Math.Round((radius - r) * 0.9) + 1;
                for (var y = top - 1; y >= top - depth; y--) map.CommonBlocks.Add(new BlockEntity(y >= top - 2 ? (shore ? BlockTypes.Sandstone : BlockTypes.Dirt) : BlockTypes.Stone, x, y, z));
            }
        }
        // Trees on the grass, away from the middle.
        var trees = 0;
        for (var attempt = 0; attempt < 60 && trees < 5; attempt++)
        {
            int x = random.Next(-8, 9), z = random.Next(-8, 9);
            if (!heights.TryGetValue((x, z), out var ground) || ground < 1 || Math.Abs(x) + Math.Abs(z) < 4) continue;
            var height = random.Next(3, 5);
            for (var y = 1; y <= height; y++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Log, x, ground + y, z));
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dy = 0; dy <= 1; dy++)
                    {
                        if ((dx != 0 || dz != 0 || dy == 1) && !(dy == 1 && dx != 0 && dz != 0))
                        {
                            map.CommonBlocks.Add(new BlockEntity(BlockTypes.Leaves, x + dx, ground + height + dy, z + dz));
                        }
                    }
                }
            }
            trees++;
        }
        // A small tower of stone bricks with a beacon, the island's landmark.
        for (var y = 4; y <= 7; y++)
        {
            map.CommonBlocks.Add(new BlockEntity(BlockTypes.StoneBricks, 2, y, -2));
            map.CommonBlocks.Add(new BlockEntity(BlockTypes.StoneBricks, 3, y, -2));
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.GoldBeacon, 2, 8, -2));
        // Duplicate cells are dropped, the first block of a cell kept.
        var seen = new HashSet<(int, int, int)>();
        map.CommonBlocks.RemoveAll(b => !seen.Add((b.x, b.y, b.z)));
        return map;
    }
}
