using VoxelMaster;

namespace Cragmoor.Scenes.Shell;

/// <summary>
/// A small floating island made in code, the menu's background until a packaged menu map exists:
/// a rounded hill of grass over dirt and stone, a sand rim, a tree and a short line of planks.
/// </summary>
public static class MenuIslandMap
{
    public const int Radius = 14;

    public static MapFileObject Create()
    {
        var map = new MapFileObject();
        var blocks = map.CommonBlocks;
        for (var x = -Radius; x <= Radius; x++)
        for (var z = -Radius; z <= Radius; z++)
        {
            var d = MathF.Sqrt(x * x + z * z);
            if (d > Radius) continue;
            // Taller in the middle, tapering to a point below: an island seen from the side.
            var top = (int)MathF.Round(3 * MathF.Cos(d / Radius * MathF.PI / 2));
            var bottom = -(int)MathF.Round((Radius - d) * 0.6f) - 1;
            for (var y = bottom; y <= top; y++)
            {
                var id = y == top ? (d > Radius - 2 ? BlockTypes.Sand : BlockTypes.Grass) : y >= top - 2 ? BlockTypes.Dirt : BlockTypes.Stone;
                blocks.Add(new BlockEntity(id, x, y, z));
            }
        }
        for (var y = 4; y <= 8; y++) blocks.Add(new BlockEntity(BlockTypes.Log, 3, y, 2));
        for (var x = 1; x <= 5; x++)
        for (var z = 0; z <= 4; z++)
        for (var y = 8; y <= 9; y++)
            if ((x, z) != (3, 2) || y == 9) blocks.Add(new BlockEntity(BlockTypes.Leaves, x, y, z));
        for (var i = 0; i < 5; i++) blocks.Add(new BlockEntity(BlockTypes.Planks, -6 + i * 2, 5 + i, -8));
        map.StartPositionInfo = new StartPositionInfo();
        return map;
    }
}
