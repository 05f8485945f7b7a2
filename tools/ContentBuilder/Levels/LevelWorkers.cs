using System.Diagnostics;
using System.Globalization;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Proves levels in worker processes, one engine each (the engine is one per process), a slice of
/// level numbers per worker (main-series numbers, and pack levels by their own numbers). A worker prints "number draw window,window,…" per level; the parent
/// redraws each level from its number and draw, which needs no physics.
/// </summary>
public static class LevelWorkers
{
    public const string WorkerOption = "--prove-levels";

    /// <summary>The proven draw and jump windows of every level 1 … <paramref name="count"/>.</summary>
    public static Dictionary<int, (int Draw, int[] Windows)> Prove(ulong seed, IReadOnlyList<int> jobs, TextWriter log)
    {
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 16);
        var assembly = typeof(LevelWorkers).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var processes = new List<Process>();
        var lines = new List<string>();
        for (var w = 0; w < workers; w++)
        {
            var numbers = jobs.Where((_, i) => i % workers == w).ToArray();
            if (numbers.Length == 0) continue;
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(assembly);
            info.ArgumentList.Add(WorkerOption);
            info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add(string.Join(",", numbers));
            var process = Process.Start(info) ?? throw new InvalidOperationException("a level worker did not start");
            process.OutputDataReceived += (_, e) =>
            {
                if (string.IsNullOrEmpty(e.Data)) return;
                lock (lines) lines.Add(e.Data);
            };
            process.BeginOutputReadLine();
            processes.Add(process);
        }
        var proven = new Dictionary<int, (int, int[])>();
        for (var i = 0; i < processes.Count; i++)
        {
            // Without a timeout this also waits until every output line has been handed over.
            processes[i].WaitForExit();
            if (processes[i].ExitCode != 0) throw new InvalidOperationException($"a level worker failed (exit {processes[i].ExitCode})");
            processes[i].Dispose();
        }
        foreach (var line in lines)
        {
            var words = line.Split(' ');
            var windows = words.Length > 2 && words[2].Length > 0 ? words[2].Split(',').Select(w => int.Parse(w, CultureInfo.InvariantCulture)).ToArray() : [];
            proven[int.Parse(words[0], CultureInfo.InvariantCulture)] = (int.Parse(words[1], CultureInfo.InvariantCulture), windows);
        }
        if (proven.Count != jobs.Count) throw new InvalidOperationException($"the workers proved {proven.Count} of {jobs.Count} levels");
        log.WriteLine($"levels: {jobs.Count} proven by the real physics in {processes.Count} workers");
        return proven;
    }

    /// <summary>The worker's side: proves the listed levels and prints one line each.</summary>
    public static int RunWorker(string seedText, string numbersText)
    {
        var seed = ulong.Parse(seedText, CultureInfo.InvariantCulture);
        using var verifier = new LevelVerifier();
        var taken = new HashSet<string>();
        foreach (var n in numbersText.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)))
        {
            var level = LevelMaker.Make(seed, n, verifier, taken);
            Console.Out.WriteLine($"{n} {level.SubSeed} {string.Join(",", level.Windows)}");
        }
        return 0;
    }
}
