using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Testing;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels;

/// <summary>
/// Kills a process that installs two versions of a pack over each other (and deletes it now and then)
/// at random moments, then opens the pack as the game does: it must be the version before the step in
/// flight, the version that step was making, or not installed after a deletion; never part of one.
/// </summary>
public sealed class PackInstallCrashTests : IDisposable
{
    // 120 kills in all, in chains that run side by side; each chain reopens what its last kill left.
    private const int Chains = 6;
    private const int RunsPerChain = 20;
    private const int MaxKillDelayMilliseconds = 100;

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
    public async Task A_killed_installation_leaves_the_old_version_the_new_one_or_none()
    {
        await Task.WhenAll(Enumerable.Range(0, Chains).Select(chain => Task.Run(() => RunChain(chain))));
    }

    private async Task RunChain(int chain)
    {
        var random = new Random(2741 + chain);
        var folder = Path.Combine(_root, "chain" + chain.ToString(CultureInfo.InvariantCulture));
        var (data, cache) = (Path.Combine(folder, "data"), Path.Combine(folder, "cache"));
        var state = 0; // 0: not installed, else the installed version
        for (var run = 0; run < RunsPerChain; run++)
        {
            var probe = await KilledProbe.RunAndKill(ProbeDll(), [data, cache, run.ToString(CultureInfo.InvariantCulture)], random.Next(0, MaxKillDelayMilliseconds + 1));
            var where = $"chain {chain} run {run}";
            Assert.False(probe.ExitedByItself, $"{where}: the probe stopped before it was killed (exit {probe.ExitCode}): {probe.Errors}");
            var allowed = new HashSet<int> { state };
            foreach (var line in probe.Lines)
            {
                var target = line switch
                {
                    "start delete" or "done delete" => 0,
                    _ when line.StartsWith("start install ", StringComparison.Ordinal) || line.StartsWith("done install ", StringComparison.Ordinal) =>
                        int.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture),
                    _ => throw new InvalidOperationException($"{where}: the probe printed '{line}'"),
                };
                allowed = line.StartsWith("start", StringComparison.Ordinal) ? [.. allowed, target] : [target];
            }
            state = Read(data, cache, where);
            Assert.True(allowed.Contains(state), $"{where}: the pack reads as {state}, expected one of {string.Join(", ", allowed)}");
        }
    }

    /// <summary>Opens the pack as the game does and says which whole version it is (0: not installed); anything else fails the test.</summary>
    private static int Read(string data, string cache, string where)
    {
        using var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(data, cache));
        var manager = new LocalLevelPacksManager(null);
        var info = manager.GetLocalPackInfo(ProbePacks.PackId);
        var root = Path.Combine(data, ExternalCommunityLevelUtils.FolderName);
        if (info == null)
        {
            Assert.False(Directory.Exists(Path.Combine(root, ProbePacks.PackId)), $"{where}: a pack folder without its record was left");
            return 0;
        }
        var levels = manager.GetPackLevels(ProbePacks.PackId);
        Assert.True(levels != null, $"{where}: the installed pack cannot be read");
        var version = ProbePacks.VersionOf(info, levels!);
        Assert.True(version != null, $"{where}: the installed pack (record version {info.Version}) is not a whole version");
        var files = Directory.GetFiles(Path.Combine(root, ProbePacks.PackId, "Data")).Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(ProbePacks.Ids(version!.Value).Order(), files);
        return version.Value;
    }

    private static string ProbeDll()
    {
        var dll = typeof(PackInstallCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PackInstallProbe")?.Value;
        Assert.False(string.IsNullOrEmpty(dll), "The test assembly does not say where PackInstallProbe was built.");
        Assert.True(File.Exists(dll), $"PackInstallProbe is not built at {dll}.");
        return dll;
    }
}
