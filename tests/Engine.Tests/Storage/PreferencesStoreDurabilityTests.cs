using Engine.Testing;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using PrefsProbe;

namespace Engine.Tests.Storage;

/// <summary>
/// Kills a process that is writing preferences at random moments and checks that the file opens
/// afterwards and holds every value the writer had reported as written.
/// </summary>
public sealed class PreferencesStoreDurabilityTests : IDisposable
{
    // 120 kills in all, in chains that run side by side; each chain reopens what its last kill left.
    private const int Chains = 4;
    private const int RunsPerChain = 30;
    private const int MaxKillDelayMilliseconds = 150;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_reported_write_survives_the_writer_being_killed()
    {
        await Task.WhenAll(Enumerable.Range(0, Chains).Select(chain => Task.Run(() => RunChain(chain))));

        // Recovery starts empty, so it would have failed the checks above; this names the cause.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*", SearchOption.AllDirectories));
    }

    private async Task RunChain(int chain)
    {
        var random = new Random(4711 + chain);
        // One file for every run of the chain, so each run reopens what a killed run left behind.
        var folder = Path.Combine(_folder.Path, "chain" + chain.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PreferencesStore.FileName);
        // What the file must hold: the values of every write that was reported or found to have landed.
        var expected = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);

        for (var run = 0; run < RunsPerChain; run++)
        {
            var written = await RunProbeAndKill(path, run, random.Next(0, MaxKillDelayMilliseconds + 1));

            using var store = PreferencesStore.Open(path);
            var actual = store.Entries.ToDictionary(e => e.Key, StringComparer.Ordinal);
            foreach (var entry in Enumerable.Range(0, written).Select(i => ProbeValues.For(run, i)))
            {
                Assert.True(actual.TryGetValue(entry.Key, out var found), $"run {run}: {entry.Key} was reported written but is missing");
                Assert.Equal(entry, found);
                expected[entry.Key] = entry;
            }

            // The write in progress at the kill may have landed or not, but never as anything else.
            var inFlight = ProbeValues.For(run, written);
            if (actual.TryGetValue(inFlight.Key, out var landed) && landed == inFlight) expected[inFlight.Key] = inFlight;

            Assert.Equal(expected.Values.OrderBy(e => e.Key, StringComparer.Ordinal), store.Entries);
        }
    }

    /// <summary>Starts the probe, kills it some milliseconds after its first write, and returns how many writes it reported.</summary>
    private static async Task<int> RunProbeAndKill(string path, int run, int killDelayMilliseconds)
    {
        var probe = await KilledProbe.RunAndKill(ProbeDll(), [path, run.ToString(CultureInfo.InvariantCulture)], killDelayMilliseconds);
        Assert.False(probe.ExitedByItself, $"run {run}: the probe stopped before it was killed (exit {probe.ExitCode}): {probe.Errors}");
        var reported = probe.Lines;
        Assert.NotEmpty(reported);
        for (var i = 0; i < reported.Length; i++) Assert.Equal($"written key_{i}", reported[i]);
        return reported.Length;
    }

    private static string ProbeDll()
    {
        var dll = typeof(PreferencesStoreDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PrefsProbe")?.Value;
        Assert.False(string.IsNullOrEmpty(dll), "The test assembly does not say where PrefsProbe was built.");
        Assert.True(File.Exists(dll), $"PrefsProbe is not built at {dll}.");
        return dll;
    }

}
