using System.Diagnostics;
using Cragmoor.App.Embedded;

namespace Cragmoor.Bench;

/// <summary>
/// The levels server the game runs inside itself, as the game starts it: what start-up pays before
/// the first frame, the time until it listens, publishing the built-in sample levels on a first start,
/// and stopping. A first start (empty folder) and a later one (samples in), a few rounds each.
/// </summary>
public sealed class EmbeddedServerBenchmark : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "embedded-server";

    public string Description => "the game's own levels server: start-up cost, time to listen, sample publishing, stop (ms)";

    public void Run(TextWriter output)
    {
        var first = new List<Timings>();
        var later = new List<Timings>();
        for (var round = 0; round < Rounds; round++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "cragmoor-bench-embedded-" + Guid.NewGuid().ToString("N"));
            try
            {
                first.Add(Measure(folder));
                later.Add(Measure(folder));
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }
        Print(output, "embedded-server.first-start", first);
        Print(output, "embedded-server.later-start", later);
    }

    private readonly record struct Timings(double StartCall, double Listening, double Published, double Stop);

    private static Timings Measure(string folder)
    {
        var clock = Stopwatch.StartNew();
        var server = EmbeddedLevelsServer.Start(folder, BuiltInSampleLevels.ReadInBackground);
        var startCall = clock.Elapsed.TotalMilliseconds;
        // A benchmark may block; the game never waits for these.
        Task.Run(async () => await server.Started).GetAwaiter().GetResult();
        var listening = clock.Elapsed.TotalMilliseconds;
        Task.Run(async () => await server.SamplesPublished).GetAwaiter().GetResult();
        var published = clock.Elapsed.TotalMilliseconds;
        var stopClock = Stopwatch.StartNew();
        if (!server.StopWithin(EmbeddedLevelsServer.StopBound)) throw new InvalidOperationException("the server did not stop in time");
        return new Timings(startCall, listening, published - listening, stopClock.Elapsed.TotalMilliseconds);
    }

    private static void Print(TextWriter output, string prefix, List<Timings> rounds)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
        output.WriteLine($"{prefix}.before-first-frame: {Median(rounds.Select(r => r.StartCall)):F1} ms");
        output.WriteLine($"{prefix}.listening: {Median(rounds.Select(r => r.Listening)):F1} ms");
        output.WriteLine($"{prefix}.publishing: {Median(rounds.Select(r => r.Published)):F1} ms");
        output.WriteLine($"{prefix}.stop: {Median(rounds.Select(r => r.Stop)):F1} ms");
    }
}
