using Engine.Testing;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Cragmoor.BuildingGame;
using Engine;
using MyLevelsProbe;
using VoxelMaster;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>
/// Kills a process that is saving levels at random moments, then opens every level it left: each must
/// read whole, and each of its files must be the version before the write in flight or the one after.
/// </summary>
public sealed class MyLevelsCrashTests : IDisposable
{
    // 200 kills in all, in chains that run side by side; each chain reopens what its last kill left.
    private const int Chains = 8;
    private const int RunsPerChain = 25;
    private const int MaxKillDelayMilliseconds = 120;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Every_level_a_killed_save_leaves_opens_with_each_file_old_or_new()
    {
        var template = VoxelUtils.ReadMapFileObject(Resources.LoadText(MyLevelsUtils.TemplateResource)!);
        await Task.WhenAll(Enumerable.Range(0, Chains).Select(chain => Task.Run(() => RunChain(chain, template))));
    }

    /// <summary>What the checks know of one level: the versions of its files found or reported last.</summary>
    private sealed record Known(int Map, int Info, int Preview);

    private async Task RunChain(int chain, MapFileObject template)
    {
        var random = new Random(1913 + chain);
        var folder = Path.Combine(_root, "chain" + chain.ToString(CultureInfo.InvariantCulture));
        var (data, cache) = (Path.Combine(folder, "data"), Path.Combine(folder, "cache"));
        var known = new Dictionary<string, Known>(StringComparer.Ordinal);

        for (var run = 0; run < RunsPerChain; run++)
        {
            var reported = await RunProbeAndKill(data, cache, run, random.Next(0, MaxKillDelayMilliseconds + 1));
            foreach (var line in reported)
            {
                var words = line.Split(' ');
                var file = words[1];
                switch (words[0])
                {
                    case "created": known[file] = new Known(0, 0, 0); break;
                    case "deleted": known.Remove(file); break;
                    case "map": known[file] = known[file] with { Map = int.Parse(words[2], CultureInfo.InvariantCulture) }; break;
                    case "info": known[file] = known[file] with { Info = int.Parse(words[2], CultureInfo.InvariantCulture) }; break;
                    case "preview": known[file] = known[file] with { Preview = int.Parse(words[2], CultureInfo.InvariantCulture) }; break;
                    default: Assert.Fail($"chain {chain} run {run}: the probe printed '{line}'"); break;
                }
            }
            known = Check(data, cache, template, known, $"chain {chain} run {run}");
        }
    }

    /// <summary>Opens every level left on disk, checks it against what was reported, and returns what was found.</summary>
    private static Dictionary<string, Known> Check(string data, string cache, MapFileObject template, Dictionary<string, Known> reported, string where)
    {
        using var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(data, cache));
        List<MyLevelInfo>? levels = null;
        MyLevelsUtils.MyLevels(list => levels = list, () => Assert.Fail($"{where}: the levels could not be listed"));
        var found = new Dictionary<string, Known>(StringComparer.Ordinal);
        foreach (var level in levels!)
        {
            var name = level.LevelFileName;
            Assert.True(level.Damage == null, $"{where}: {name} is damaged: {level.Damage}");
            var map = ProbeLevels.VersionOf(MyLevelsUtils.ReadLevelMap(level), template);
            Assert.True(map != null, $"{where}: {name} holds a map that was never written whole");
            var info = (int)level.LastPositionInfo.posX;
            Assert.True(info == 0 ? level.LastPositionInfo == default : level.LastPositionInfo == ProbeLevels.PositionFor(info), $"{where}: {name} has an info file that was never written whole");
            // A level nobody reported is one whose creation was in flight: it must be the bare template.
            var before = reported.GetValueOrDefault(name) ?? new Known(0, 0, 0);
            var preview = PreviewVersion(level, [before.Preview, info], where);
            Assert.True(reported.ContainsKey(name) || (map, info, preview) == (0, 0, 0), $"{where}: {name} appeared with saved files");
            Assert.True(map == before.Map || map == before.Map + 1, $"{where}: {name} map is version {map}, reported {before.Map}");
            Assert.True(info == before.Info || info == map, $"{where}: {name} info is version {info}, reported {before.Info}, map {map}");
            found[name] = new Known(map.Value, info, preview);
        }
        // At most the level whose deletion was in flight may have gone unreported.
        Assert.True(reported.Keys.Count(k => !found.ContainsKey(k)) <= 1, $"{where}: levels vanished: {string.Join(", ", reported.Keys.Where(k => !found.ContainsKey(k)))}");
        Assert.True(found.Keys.Count(k => !reported.ContainsKey(k)) <= 1, $"{where}: more than one level appeared unreported");
        return found;
    }

    /// <summary>Which of the allowed versions the level's preview is (0: none); anything else is not a whole picture of an allowed version.</summary>
    private static int PreviewVersion(MyLevelInfo level, int[] allowed, string where)
    {
        var path = BuildingLevelUtils.GetSpriteFile(level);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
        foreach (var version in allowed)
        {
            if (version == 0 ? bytes == null : bytes != null && bytes.AsSpan().SequenceEqual(ImageCodec.EncodeJpeg(ProbeLevels.PreviewFor(version), BuildingLevelUtils.PreviewJpegQuality))) return version;
        }
        Assert.Fail($"{where}: {level.LevelFileName} has a preview that is none of the versions {string.Join(", ", allowed)}");
        return -1;
    }

    /// <summary>Starts the probe, kills it some milliseconds after its first report, and returns every line it reported.</summary>
    private static async Task<string[]> RunProbeAndKill(string data, string cache, int run, int killDelayMilliseconds)
    {
        var probe = await KilledProbe.RunAndKill(ProbeDll(), [data, cache, run.ToString(CultureInfo.InvariantCulture)], killDelayMilliseconds);
        Assert.False(probe.ExitedByItself, $"run {run}: the probe stopped before it was killed (exit {probe.ExitCode}): {probe.Errors}");
        return probe.Lines;
    }

    private static string ProbeDll()
    {
        var dll = typeof(MyLevelsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "MyLevelsProbe")?.Value;
        Assert.False(string.IsNullOrEmpty(dll), "The test assembly does not say where MyLevelsProbe was built.");
        Assert.True(File.Exists(dll), $"MyLevelsProbe is not built at {dll}.");
        return dll;
    }

}
