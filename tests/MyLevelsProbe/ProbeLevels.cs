using Engine;
using VoxelMaster;

namespace MyLevelsProbe;

/// <summary>
/// What the probe writes for each version of a level, shared with the test that checks what a kill
/// left: version 0 is the template, version v ≥ 1 a map, an info position and a preview made from v.
/// </summary>
public static class ProbeLevels
{
    /// <summary>Levels the probe keeps on disk; it creates one whenever there are fewer.</summary>
    public const int LevelCount = 3;

    /// <summary>Every how many steps the probe deletes a level instead of saving one.</summary>
    public const int DeleteEvery = 9;

    /// <summary>The map of version <paramref name="version"/>: a row of blocks across chunk borders whose length and start follow the version.</summary>
    public static MapFileObject MapFor(int version)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(version, 2, 0.5f, 90) };
        for (var i = 0; i <= version % 40; i++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, i * 3 - 30, 0, version % 7));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, version));
        if (version % 2 == 0) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, 1, -2, -version));
        return map;
    }

    /// <summary>The last editing position the info file of version <paramref name="version"/> holds.</summary>
    public static StartPositionInfo PositionFor(int version) => new(version, 1, 2, 3);

    /// <summary>The preview picture of version <paramref name="version"/>: one colour, already at the preview size.</summary>
    public static Texture2D PreviewFor(int version)
    {
        var picture = new Texture2D(200, 126);
        picture.Fill(new Color((version * 37 % 256) / 255f, (version * 91 % 256) / 255f, (version * 13 % 256) / 255f, 1f));
        return picture;
    }

    /// <summary>The version of a map the probe wrote (0 for the template), or null for any other map.</summary>
    public static int? VersionOf(MapFileObject map, MapFileObject template)
    {
        if (SameBlocks(map, template)) return 0;
        var version = (int)map.StartPositionInfo.posX;
        return version >= 1 && SameBlocks(map, MapFor(version)) ? version : null;
    }

    private static bool SameBlocks(MapFileObject a, MapFileObject b) =>
        a.StartPositionInfo == b.StartPositionInfo
        && new[] { ChunkType.Common, ChunkType.Finish, ChunkType.Hurt }.All(layer =>
            a.BlocksOf(layer).Count == b.BlocksOf(layer).Count && a.BlocksOf(layer).ToHashSet().SetEquals(b.BlocksOf(layer)));
}
