using Cragmoor;

namespace PackInstallProbe;

/// <summary>
/// The two versions of the pack the probe installs over each other, shared with the test that checks
/// what a kill left: version 2 changes one map, keeps one level, drops two and adds three.
/// </summary>
public static class ProbePacks
{
    public const string PackId = "crash_pack";

    /// <summary>Every how many steps the probe deletes the pack instead of installing a version.</summary>
    public const int DeleteEvery = 5;

    public static string[] Ids(int version) => version == 1 ? ["a", "b", "c", "d"] : ["a", "c", "e", "f", "g"];

    public static PackZip Zip(int version)
    {
        var zip = PackZip.Chain(Ids(version));
        if (version == 2) zip.Add("a.json", PackZip.Map(500, blocks: 5));
        return zip;
    }

    public static PackInfo Info(int version) => new() { id = PackId, name = "Crash pack", version = version, initialLevelId = Ids(version)[0] };

    /// <summary>The version an installed pack is, checked level by level against both versions; null when it is neither whole.</summary>
    public static int? VersionOf(LocalPackInfo info, ILevelsList levels)
    {
        if (info.Version is not (1 or 2)) return null;
        var expected = Zip(info.Version).Open().levels();
        var found = levels.levels();
        var same = expected.Length == found.Length && expected.Zip(found).All(p =>
            p.First.id() == p.Second.id() && p.First.levelName() == p.Second.levelName() && p.First.number() == p.Second.number()
            && p.First.levelData() == p.Second.levelData() && p.First.nextLevel()?.id() == p.Second.nextLevel()?.id());
        return same ? info.Version : null;
    }
}
