using System.Globalization;
using Cragmoor.BuildingGame;
using Engine;
using VoxelMaster;

namespace MyLevelsProbe;

/// <summary>
/// Usage: MyLevelsProbe &lt;data folder&gt; &lt;cache folder&gt; &lt;run number&gt;. Keeps <see cref="ProbeLevels.LevelCount"/>
/// levels and saves them over and over (map, info, preview, each one version up), deleting one now and
/// then, until it is killed. After each write returns it prints what it wrote: "created FILE",
/// "map FILE V", "info FILE V", "preview FILE V", "deleted FILE". It stops by itself when its standard
/// input closes, so a test that dies first leaves no writer behind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: MyLevelsProbe <data folder> <cache folder> <run number>");
            return 2;
        }
        var run = int.Parse(args[2], CultureInfo.InvariantCulture);
        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true };
        watchdog.Start();

        using var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(args[0], args[1]));
        var template = VoxelUtils.ReadMapFileObject(Resources.LoadText(MyLevelsUtils.TemplateResource)!);
        for (var step = 0; ; step++)
        {
            var levels = List();
            if (levels.Count < ProbeLevels.LevelCount)
            {
                MyLevelInfo? created = null;
                MyLevelsUtils.CreateLevel(run * 1000 + step, info => created = info, () => throw new IOException("a level could not be created"));
                Report($"created {created!.LevelFileName}");
                continue;
            }
            var level = levels[step % levels.Count];
            if (step % ProbeLevels.DeleteEvery == ProbeLevels.DeleteEvery - 1)
            {
                MyLevelsUtils.DeleteLevel(level);
                Report($"deleted {level.LevelFileName}");
                continue;
            }
            var version = (ProbeLevels.VersionOf(MyLevelsUtils.ReadLevelMap(level), template)
                ?? throw new InvalidDataException($"{level.LevelFileName} holds a map the probe did not write")) + 1;
            Save(level, ProbeLevels.MapFor(version));
            Report($"map {level.LevelFileName} {version}");
            level.LastPositionInfo = ProbeLevels.PositionFor(version);
            MyLevelsUtils.UpdateLevelInfo(level);
            Report($"info {level.LevelFileName} {version}");
            BuildingLevelUtils.WritePreview(level, ProbeLevels.PreviewFor(version));
            Report($"preview {level.LevelFileName} {version}");
        }
    }

    private static List<MyLevelInfo> List()
    {
        List<MyLevelInfo>? levels = null;
        MyLevelsUtils.MyLevels(list => levels = list, () => throw new IOException("the levels could not be listed"));
        var damaged = levels!.FirstOrDefault(l => l.IsDamaged);
        if (damaged != null) throw new InvalidDataException($"{damaged.LevelFileName} is damaged: {damaged.Damage}");
        // By name, so which level a step touches does not hang on the folder's order.
        return levels!.OrderBy(l => l.LevelFileName, StringComparer.Ordinal).ToList();
    }

    private static void Save(MyLevelInfo level, MapFileObject map)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.hasPlayer = false;
        MapFilling.Fill(terrain, map);
        string? failure = null;
        BuildingLevelUtils.SaveLevel(terrain, level, map.StartPositionInfo, () => { }, message => failure = message);
        SceneObject.Destroy(terrain.SceneObject);
        if (failure != null) throw new IOException(failure);
    }

    private static void Report(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
