using System.Diagnostics;
using System.Net.Http.Headers;
using System.Runtime;
using System.Net.Http.Json;
using System.Text;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using VoxelMaster;

namespace Cragmoor.Bench;

/// <summary>
/// Requests per second and 99th-percentile latency of the levels server on loopback: the level list
/// beside the trivial health endpoint of the same server in the same run, and the map download.
/// SQLite always; PostgreSQL too when CRAGMOOR_BENCH_POSTGRES holds a connection string (a schema
/// is made and dropped). Each load is bounded in time and in request count, and targets 127.0.0.1 only.
/// </summary>
public sealed class LevelsServerBenchmark : IBenchmark
{
    private const int Concurrency = 16;
    private const int PublishedLevels = 500;
    private const int MapBlocks = 1_000;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(1);
    private const int Rounds = 5;
    private const int MaxRequests = 1_000_000;

    public string Name => "levels-server";

    public string Description => "levels server on loopback: list and download beside a trivial endpoint (req/s, p99)";

    public void Run(TextWriter output)
    {
        // The server ships with the server garbage collector (the web SDK's default); measured under
        // the workstation one it would show pauses it does not have. The mode is fixed at process
        // start, so a process with the other mode runs this benchmark again.
        if (!GCSettings.IsServerGC)
        {
            RunWithServerGc(output);
            return;
        }
        Task.Run(() => RunAsync(output)).GetAwaiter().GetResult();
    }

    private void RunWithServerGc(TextWriter output)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(LevelsServerBenchmark).Assembly.Location);
        start.ArgumentList.Add(Name);
        start.Environment["DOTNET_gcServer"] = "1";
        using var child = Process.Start(start)!;
        while (child.StandardOutput.ReadLine() is { } line) output.WriteLine(line);
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the benchmark process exited with {child.ExitCode}");
    }

    private static async Task RunAsync(TextWriter output)
    {
        await MeasureAsync(output, "levels-server", database: null);
        var postgres = Environment.GetEnvironmentVariable("CRAGMOOR_BENCH_POSTGRES");
        if (string.IsNullOrEmpty(postgres)) return;
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(postgres, $"CREATE SCHEMA {schema}");
        try
        {
            await MeasureAsync(output, "levels-server-postgres", new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString);
        }
        finally
        {
            await ExecuteAsync(postgres, $"DROP SCHEMA {schema} CASCADE");
        }
    }

    private static async Task MeasureAsync(TextWriter output, string prefix, string? database)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cragmoor-bench-server-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new LevelsServerOptions { DataDirectory = folder, Database = database, Urls = ["http://127.0.0.1:0"], PasswordIterations = 1_000 };
            await using var host = await LevelsServerHost.StartAsync(options);
            var (access, downloadId, mapBytes) = await SeedAsync(host);

            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler) { BaseAddress = host.BaseAddress };
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", access);

            var paths = new[]
            {
                "health",
                "levels/new?limit=9&cursor=",
                $"levels/new?limit=9&cursor={await CursorAfterPagesAsync(client, 20)}",
                $"levels/{downloadId}/download",
            };
            // Every path is warmed before any is measured, so the runtime has compiled the server's
            // hot code alike for all of them; then the paths take turns, so that a slow moment of the
            // machine falls on all of them and the median round of each is kept.
            foreach (var path in paths) await RunLoopsAsync(client, path, Warmup);
            var rounds = paths.Select(_ => new List<LoadResult>()).ToArray();
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < paths.Length; i++) rounds[i].Add(await RunLoopsAsync(client, paths[i], Measured));
            }
            var (health, list, deep, download) = (Median(rounds[0]), Median(rounds[1]), Median(rounds[2]), Median(rounds[3]));

            Print(output, prefix + ".health", health);
            Print(output, prefix + ".list", list);
            Print(output, prefix + ".list-page-21", deep);
            Print(output, prefix + ".download", download);
            output.WriteLine($"{prefix}.list.share-of-health: {100 * list.Rps / health.Rps:F0} %");
            output.WriteLine($"{prefix}.download.map-size: {mapBytes / 1024.0:F0} KiB");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A player, an administrator, one real level uploaded and published through the API, and many published rows for the list.</summary>
    private static async Task<(string Access, int DownloadId, int MapBytes)> SeedAsync(LevelsServerHost host)
    {
        var store = host.Services.GetRequiredService<IServerStore>();
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        using var signIn = await client.PostAsync("authentication/anonymous", new MultipartFormDataContent());
        var access = (await signIn.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["accessToken"];

        var map = new MapFileObject();
        for (var i = 0; i < MapBlocks; i++) map.CommonBlocks.Add(new BlockEntity(1, i % 40, i / 1600, i / 40 % 40));
        var mapBytes = Encoding.UTF8.GetBytes(map.ToJson());
        var form = new MultipartFormDataContent { { new StringContent("Bench"), "name" }, { new StringContent("Bencher"), "author" } };
        form.Add(new ByteArrayContent(mapBytes), "level", "level");
        form.Add(new ByteArrayContent([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0]), "cover", "cover");
        using var upload = new HttpRequestMessage(HttpMethod.Post, "levels/upload") { Content = form };
        upload.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        using var uploaded = await client.SendAsync(upload);
        var id = (await uploaded.Content.ReadFromJsonAsync<Dictionary<string, int>>())!["id"];

        await store.SetAdminAsync("bench", host.Services.GetRequiredService<PasswordHasher>().Hash("bench password"), UnixTime.Now(TimeProvider.System));
        using var admin = await client.PostAsJsonAsync("authentication/admin", new { user = "bench", password = "bench password" });
        var adminToken = (await admin.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["token"];
        using var publish = new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{id}") { Content = JsonContent.Create(new { status = "Published" }) };
        publish.Headers.Authorization = new AuthenticationHeaderValue("Bearer", adminToken);
        using var published = await client.SendAsync(publish);
        if (!published.IsSuccessStatusCode) throw new InvalidOperationException($"publishing the bench level answered {(int)published.StatusCode}");

        var start = UnixTime.Now(TimeProvider.System);
        for (var i = 0; i < PublishedLevels; i++)
        {
            var row = await store.AddLevelAsync(new NewLevel(null, LevelSource.Game, "Level " + i, "Author " + (i % 37), "", "", "level",
                StoredFileKey.New("json"), StoredFileKey.New("png"), start + i));
            await store.SetStatusAsync(row, LevelStatus.Published, start + i);
        }
        return (access, id, mapBytes.Length);
    }

    private static async Task<string> CursorAfterPagesAsync(HttpClient client, int pages)
    {
        string? cursor = null;
        for (var i = 0; i < pages; i++)
        {
            var page = await client.GetFromJsonAsync<System.Text.Json.JsonElement>($"levels/new?limit=9&cursor={cursor}");
            cursor = page.GetProperty("nextCursor").GetString();
        }
        return cursor!;
    }

    private readonly record struct LoadResult(double Rps, double P99Milliseconds, double P50Milliseconds, int Failures);

    /// <summary>Sends GET <paramref name="path"/> from <see cref="Concurrency"/> loops until the time or the request budget runs out.</summary>
    private static async Task<LoadResult> RunLoopsAsync(HttpClient client, string path, TimeSpan duration)
    {
        var budget = MaxRequests;
        var clock = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, Concurrency).Select(_ => Task.Run(async () =>
        {
            var latencies = new List<double>(64 * 1024);
            var failures = 0;
            var buffer = new byte[64 * 1024];
            while (clock.Elapsed < duration && Interlocked.Decrement(ref budget) >= 0)
            {
                var started = Stopwatch.GetTimestamp();
                using var answer = await client.GetAsync(path, HttpCompletionOption.ResponseHeadersRead);
                await using (var body = await answer.Content.ReadAsStreamAsync())
                {
                    while (await body.ReadAsync(buffer) > 0)
                    {
                    }
                }
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!answer.IsSuccessStatusCode) failures++;
            }
            return (latencies, failures);
        })).ToList();
        var results = await Task.WhenAll(loops);
        var elapsed = clock.Elapsed.TotalSeconds;
        var all = results.SelectMany(r => r.latencies).Order().ToArray();
        return new LoadResult(all.Length / elapsed, Percentile(all, 0.99), Percentile(all, 0.50), results.Sum(r => r.failures));
    }

    private static LoadResult Median(List<LoadResult> rounds) => rounds.OrderBy(r => r.Rps).ElementAt(rounds.Count / 2);

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static void Print(TextWriter output, string name, LoadResult result)
    {
        output.WriteLine($"{name}.rps: {result.Rps:F0} req/s");
        output.WriteLine($"{name}.p50: {result.P50Milliseconds:F2} ms");
        output.WriteLine($"{name}.p99: {result.P99Milliseconds:F2} ms");
        if (result.Failures > 0) output.WriteLine($"{name}.failures: {result.Failures} requests");
    }

    private static async Task ExecuteAsync(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }
}
