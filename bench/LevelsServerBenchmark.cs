/*
 * Runs the levels server under HTTP load and writes one "name: value unit" line per result. Run
 * first makes sure of the server garbage collector, in a child process if need be, and RunAsync
 * then goes through the measurements one after another: two separate server processes, the bare
 * log call, the in-process server, and that server again on PostgreSQL if a connection string is
 * given. The server measurements share one path: SeedAsync fills a new store, RunLoopsAsync warms
 * each address and then loads it in short rounds, Median picks a round and Print writes it.
 * Temporary folders and the schema are removed in finally blocks, after the servers using them
 * have been disposed.
 */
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
using Microsoft.Extensions.Logging;
using Npgsql;
using VoxelMaster;

namespace Cragmoor.Bench;

/// <summary>
/// Requests per second and 99th-percentile latency of the levels server on loopback: the level list
/// beside the trivial health endpoint of the same server in the same run, and the map download.
/// First the server as it ships ("serve" in a process of its own, its log files written, the load
/// from this process), measured beside the same server with its request log off, round for round,
/// so the log's cost on the request path shows; then the server in this process, without a log, as
/// before. SQLite always; in-process PostgreSQL too when CRAGMOOR_BENCH_POSTGRES holds a connection
/// string (a schema is made and dropped). Each load is bounded in time and in request count, and
/// targets 127.0.0.1 only.
/// </summary>
public sealed class LevelsServerBenchmark : IBenchmark
{
    /// <summary>
    /// Sets both the number of request loops and each client's connection limit, so no loop waits
    /// for another's connection.
    /// </summary>
    private const int Concurrency = 16;
    /// <summary>
    /// Must stay well above 180, because the deep-page path first walks 20 pages of 9 rows.
    /// </summary>
    private const int PublishedLevels = 500;
    private const int MapBlocks = 1_000;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(2);
    /// <summary>
    /// The length of one round, not of the whole measurement: with five rounds each path gets about
    /// five seconds per server.
    /// </summary>
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Odd, so that Median has a true middle: of five sorted rounds it takes index 2.
    /// </summary>
    private const int Rounds = 5;
    /// <summary>
    /// Budget of a single RunLoopsAsync call, shared by its loops; each round starts with a full
    /// one.
    /// </summary>
    private const int MaxRequests = 1_000_000;

    /// <summary>
    /// Also passed to the child process as its argument by RunWithServerGc, so it has to remain the
    /// text that selects this benchmark on the command line.
    /// </summary>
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
            // The parent only relays the child's lines; measuring here as well would print every
            // result twice.
            return;
        }
        // Blocks until the asynchronous run ends; GetResult rethrows the first failure itself
        // instead of wrapping it in an AggregateException.
        Task.Run(() => RunAsync(output)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts this same program again with the other collector mode, copies its standard output to
    /// the caller's writer and turns a non-zero exit code into an exception, so a failed child
    /// cannot pass for a finished run.
    /// </summary>
    private void RunWithServerGc(TextWriter output)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet some.dll" the process path is the dotnet host, which needs the assembly as
        // its first argument; a native executable gets the benchmark name alone.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(LevelsServerBenchmark).Assembly.Location);
        start.ArgumentList.Add(Name);
        // Child processes inherit this variable, which is why LevelsServerProcess removes it again
        // before it starts a server.
        start.Environment["DOTNET_gcServer"] = "1";
        using var child = Process.Start(start)!;
        while (child.StandardOutput.ReadLine() is { } line) output.WriteLine(line);
        // Comes after the output has been read to its end: waiting first could hang, with the
        // child stuck on a full pipe.
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the benchmark process exited with {child.ExitCode}");
    }

    private static async Task RunAsync(TextWriter output)
    {
        await MeasureShippedAsync(output);
        await MeasureLogCallAsync(output);
        await MeasureAsync(output, "levels-server", database: null);
        var postgres = Environment.GetEnvironmentVariable("CRAGMOOR_BENCH_POSTGRES");
        // Without a connection string the run ends here, after the measurements that need no
        // outside database.
        if (string.IsNullOrEmpty(postgres)) return;
        // The "N" format has only hexadecimal digits, so the name can stand unquoted in the SQL
        // text, where an identifier cannot be a parameter.
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(postgres, $"CREATE SCHEMA {schema}");
        try
        {
            // The search path points the server's unqualified table names at the new schema, so
            // other tables in that database are left alone.
            await MeasureAsync(output, "levels-server-postgres", new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString);
        }
        finally
        {
            // CASCADE is needed because the server has filled the schema by now. The CREATE stands
            // outside the try, so a failed creation does not lead to a drop.
            await ExecuteAsync(postgres, $"DROP SCHEMA {schema} CASCADE");
        }
    }

    /// <summary>Two "serve" processes over copies of one seeded data folder, the second with "RequestLog": false, measured in turns.</summary>
    private static async Task MeasureShippedAsync(TextWriter output)
    {
        const string prefix = "levels-server.shipped";
        var program = LevelsServerProcess.Program();
        var logged = Path.Combine(Path.GetTempPath(), "cragmoor-bench-shipped-" + Guid.NewGuid().ToString("N"));
        var unlogged = logged + "-nolog";
        try
        {
            // Declared outside the block because the seeding host must be gone before the folder
            // is copied, while its token, level id and map size are needed afterwards.
            string access;
            int downloadId, mapBytes;
            await using (var seeding = await LevelsServerHost.StartAsync(new LevelsServerOptions { DataDirectory = logged, Urls = ["http://127.0.0.1:0"], PasswordIterations = 1_000 }))
            {
                (access, downloadId, mapBytes) = await SeedAsync(seeding);
            }
            // The copy comes after the seeding host has been disposed, so no server is writing to
            // the folder. Token, level id and cursor are used against both servers, which works
            // only while both folders hold the same seed.
            CopyFolder(logged, unlogged);
            // Written after the copy, so that it replaces any server.json that came along with it.
            await File.WriteAllTextAsync(Path.Combine(unlogged, "server.json"), """{"RequestLog": false}""");

            await using var withLog = await LevelsServerProcess.StartAsync(program, logged);
            await using var withoutLog = await LevelsServerProcess.StartAsync(program, unlogged);
            // Index 0 is the server with the log and index 1 the one without; the clients, the
            // rounds and the printed results rely on this order.
            var servers = new[] { withLog, withoutLog };
            var clients = servers.Select(s => (Plain: NewClient(s.BaseAddress, access, gzip: false), Gzip: NewClient(s.BaseAddress, access, gzip: true))).ToArray();
            try
            {
                var cursor = await CursorAfterPagesAsync(clients[0].Plain, 20);
                // The results below address entries by position: 0 is health, 1 the list and 3 the
                // download. A new path belongs at the end, or those indexes must change too.
                var paths = new (string Name, bool Gzip, string Path)[]
                {
                    ("health", false, "health"),
                    ("list", false, "levels/new?limit=9&cursor="),
                    ("list-page-21", false, $"levels/new?limit=9&cursor={cursor}"),
                    ("download", false, $"levels/{downloadId}/download"),
                    ("download-gzip", true, $"levels/{downloadId}/download"),
                };
                HttpClient ClientOf(int server, bool gzip) => gzip ? clients[server].Gzip : clients[server].Plain;

                foreach (var (_, gzip, path) in paths)
                {
                    // Warms all five paths on both servers before the first measured round, which
                    // takes about 5 × 2 × 2 = 20 seconds.
                    for (var server = 0; server < servers.Length; server++) await RunLoopsAsync(ClientOf(server, gzip), path, Warmup);
                }
                var rounds = new List<LoadResult>[servers.Length, paths.Length];
                // One counter fills the two-dimensional array: with 2 servers and 5 paths it runs
                // from 0 to 9, and 7 becomes [1, 2], the deep page on the server without a log.
                foreach (var i in Enumerable.Range(0, rounds.Length)) rounds[i / paths.Length, i % paths.Length] = [];
                for (var round = 0; round < Rounds; round++)
                {
                    for (var p = 0; p < paths.Length; p++)
                    {
                        // The two servers take turns, first one then the other, so neither has the quieter moments.
                        for (var turn = 0; turn < servers.Length; turn++)
                        {
                            // Who goes first alternates with the round and the path: in round 0
                            // health starts with server 0 and the list with server 1, and in round
                            // 1 it is the other way about.
                            var server = (turn + round + p) % servers.Length;
                            // Awaited one at a time, so only one server is under load at any
                            // moment.
                            rounds[server, p].Add(await RunLoopsAsync(ClientOf(server, paths[p].Gzip), paths[p].Path, Measured));
                        }
                    }
                }

                for (var p = 0; p < paths.Length; p++)
                {
                    // Each server's median is picked by itself, so the two may come from different
                    // rounds.
                    var (on, off) = (Median(rounds[0, p]), Median(rounds[1, p]));
                    Print(output, $"{prefix}.{paths[p].Name}", on);
                    Print(output, $"{prefix}-log-off.{paths[p].Name}", off);
                    // A positive share means the log slows the server: 20,000 req/s without it and
                    // 19,000 with it give 5.0 %. The p50 difference carries its sign, plus for
                    // slower with the log.
                    output.WriteLine($"{prefix}.{paths[p].Name}.log-cost: {100 * (off.Rps - on.Rps) / off.Rps:F1} % of req/s, p50 {on.P50Milliseconds - off.P50Milliseconds:+0.000;-0.000} ms");
                }
                output.WriteLine($"{prefix}.list.share-of-health: {100 * Median(rounds[0, 1]).Rps / Median(rounds[0, 0]).Rps:F0} %");
                output.WriteLine($"{prefix}.download.map-size: {mapBytes} bytes");
                output.WriteLine($"{prefix}.download.gzip-size: {await AnswerBytesAsync(ClientOf(0, gzip: true), paths[3].Path)} bytes");
            }
            finally
            {
                foreach (var (plain, gzip) in clients)
                {
                    plain.Dispose();
                    gzip.Dispose();
                }
            }
            // Both servers are stopped here, before the log folder is read, so that they have
            // finished writing. The "await using" disposes them again at the end of the scope,
            // where DisposeAsync returns at once.
            await withLog.DisposeAsync();
            await withoutLog.DisposeAsync();
            ReportLog(output, prefix, Path.Combine(logged, "logs"));
        }
        finally
        {
            foreach (var folder in new[] { logged, unlogged })
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Define parses the template once and returns a typed delegate, so the timed loop does not pay
    /// for parsing the format on each call.
    /// </summary>
    private static readonly Action<ILogger, string, string, int, double, Exception?> RequestLine =
        LoggerMessage.Define<string, string, int, double>(LogLevel.Information, default, "{Method} {Path} {Status} {Milliseconds:F1} ms");

    /// <summary>
    /// What one request line costs the request that logs it, on its own: the call through a logger
    /// factory into the log file's queue, as fast as one thread can make it (so faster than the
    /// writer may keep up with; the queue then drops). Steadier than the difference of two loads.
    /// </summary>
    private static async Task MeasureLogCallAsync(TextWriter output)
    {
        const int Calls = 500_000;
        var folder = Path.Combine(Path.GetTempPath(), "cragmoor-bench-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared before the factory and therefore disposed after it; both are gone before
            // the finally block deletes the folder.
            await using var file = new Cragmoor.LevelsServer.Logging.LogFileWriter(folder, 10 << 20, 2);
            using var factory = LoggerFactory.Create(logging => logging.AddProvider(file));
            var log = factory.CreateLogger<RequestLogMiddleware>();
            var timings = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < Calls; i++) RequestLine(log, "GET", "/levels/12/download", 200, 0.4, null);
                // Average cost of a call in this round: 25 ms for 500,000 calls is 0.050 µs.
                timings.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds / Calls);
                // Let the writer catch up, so each round starts with room in the queue.
                await Task.Delay(200);
            }
            output.WriteLine($"levels-server.request-log.call: {timings.Order().ElementAt(timings.Count / 2):F3} µs per request line");
            // The share is taken over all rounds, 5 × 500,000 = 2,500,000 calls, so 500,000
            // dropped lines would print as 20 %.
            output.WriteLine($"levels-server.request-log.call-dropped: {100.0 * file.Dropped / (Calls * (double)Rounds):F0} % of lines at one thread's full speed");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>How much log the run left (bounded by rotation) and how many lines the log dropped to keep up.</summary>
    private static void ReportLog(TextWriter output, string prefix, string folder)
    {
        // A missing log folder is reported as zeros, not as an error.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        long requestLines = 0, dropped = 0;
        foreach (var file in files)
        {
            foreach (var line in File.ReadLines(file))
            {
                // Request lines are known only by this category text; if the log's line format
                // changes, the count silently falls to zero.
                if (line.Contains(" RequestLogMiddleware: ", StringComparison.Ordinal)) requestLines++;
                var note = line.IndexOf(" log messages were dropped", StringComparison.Ordinal);
                // Takes the number right before the note: in "… 42 log messages were dropped" the
                // note starts at the space after 42, the search backwards finds the space before
                // it, and the slice between them is "42".
                if (note > 0) dropped += long.Parse(line[(line.LastIndexOf(' ', note - 1) + 1)..note], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        output.WriteLine($"{prefix}.log.files: {files.Length}");
        output.WriteLine($"{prefix}.log.size: {files.Sum(f => new FileInfo(f).Length) / (1024.0 * 1024.0):F1} MiB");
        output.WriteLine($"{prefix}.log.request-lines-kept: {requestLines}");
        output.WriteLine($"{prefix}.log.dropped: {dropped} lines");
    }

    /// <summary>
    /// The client owns its handler, so the caller closes the connections by disposing the client.
    /// The unlimited lifetime keeps the pool from replacing connections in the middle of a
    /// measurement.
    /// </summary>
    private static HttpClient NewClient(Uri baseAddress, string access, bool gzip)
    {
        // No automatic decompression: the load generator counts what travels, as a client would receive it.
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        var client = new HttpClient(handler) { BaseAddress = baseAddress };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", access);
        if (gzip) client.DefaultRequestHeaders.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        return client;
    }

    /// <summary>
    /// Counts the body as it travelled, compressed if the client asked for gzip; an error status
    /// throws instead of being counted.
    /// </summary>
    private static async Task<int> AnswerBytesAsync(HttpClient client, string path) => (await client.GetByteArrayAsync(path)).Length;

    private static void CopyFolder(string from, string to)
    {
        // Subfolders are made first because File.Copy does not create them; files already in the
        // target make the copy throw, so the target has to be new.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Measures a server hosted in this process; the prefix names its output lines, and a null
    /// database leaves the server on its data folder.
    /// </summary>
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

            // The order must match the four medians taken from the rounds below.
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
            output.WriteLine($"{prefix}.download.map-size: {mapBytes} bytes");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A player, an administrator, one real level uploaded and published through the API, and many published rows for the list.</summary>
    private static async Task<(string Access, int DownloadId, int MapBytes)> SeedAsync(LevelsServerHost host)
    {
        // The store is reached directly for what would be slow or impossible through the API: the
        // administrator's account and the bulk of the rows.
        var store = host.Services.GetRequiredService<IServerStore>();
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        using var signIn = await client.PostAsync("authentication/anonymous", new MultipartFormDataContent());
        var access = (await signIn.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["accessToken"];

        var map = new MapFileObject();
        // Fills rows of 40 and layers of 1,600, so no two blocks share a place: block 999 gets 39,
        // 0 and 24, and the 1,000 blocks take up 25 rows of the first layer.
        for (var i = 0; i < MapBlocks; i++) map.CommonBlocks.Add(new BlockEntity(1, i % 40, i / 1600, i / 40 % 40));
        var mapBytes = Encoding.UTF8.GetBytes(map.ToJson());
        var form = new MultipartFormDataContent { { new StringContent("Bench"), "name" }, { new StringContent("Bencher"), "author" } };
        form.Add(new ByteArrayContent(mapBytes), "level", "level");
        form.Add(new ByteArrayContent([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0]), "cover", "cover");
        using var upload = new HttpRequestMessage(HttpMethod.Post, "levels/upload") { Content = form };
        upload.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        using var uploaded = await client.SendAsync(upload);
        var id = (await uploaded.Content.ReadFromJsonAsync<Dictionary<string, int>>())!["id"];

        // The account must exist before the sign-in below, whose token is what the publishing
        // request carries.
        await store.SetAdminAsync("bench", host.Services.GetRequiredService<PasswordHasher>().Hash("bench password"), UnixTime.Now(TimeProvider.System));
        using var admin = await client.PostAsJsonAsync("authentication/admin", new { user = "bench", password = "bench password" });
        var adminToken = (await admin.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["token"];
        using var publish = new HttpRequestMessage(HttpMethod.Patch, $"admin/levels/{id}") { Content = JsonContent.Create(new { status = "Published" }) };
        publish.Headers.Authorization = new AuthenticationHeaderValue("Bearer", adminToken);
        using var published = await client.SendAsync(publish);
        // This answer's body is never read, so a refusal would go unnoticed without the check; the
        // sign-ins and the upload fail by themselves when their JSON value is missing.
        if (!published.IsSuccessStatusCode) throw new InvalidOperationException($"publishing the bench level answered {(int)published.StatusCode}");

        var start = UnixTime.Now(TimeProvider.System);
        for (var i = 0; i < PublishedLevels; i++)
        {
            // Only rows are added, with no file stored here under the new keys, so the download
            // path has to use the uploaded level's id. Times rise by one per row, which gives the
            // list distinct times to sort by.
            var row = await store.AddLevelAsync(new NewLevel(null, LevelSource.Game, "Level " + i, "Author " + (i % 37), "", "", "level",
                StoredFileKey.New("json"), StoredFileKey.New("png"), start + i));
            await store.SetStatusAsync(row, LevelStatus.Published, start + i);
        }
        return (access, id, mapBytes.Length);
    }

    /// <summary>
    /// Follows nextCursor from page to page. The first request has an empty cursor; 20 pages of 9
    /// skip 180 rows, so the returned cursor opens page 21. There must be more pages than asked
    /// for, or no cursor is left to return.
    /// </summary>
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
        // Captured by all the loops and so counted down with Interlocked; the check for >= 0 lets
        // exactly MaxRequests requests through.
        var budget = MaxRequests;
        var clock = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, Concurrency).Select(_ => Task.Run(async () =>
        {
            // Room for 65,536 latencies up front keeps list growth out of most of the timed work.
            var latencies = new List<double>(64 * 1024);
            var failures = 0;
            var buffer = new byte[64 * 1024];
            // Time is checked only between requests, so those under way at the deadline are
            // finished and counted.
            while (clock.Elapsed < duration && Interlocked.Decrement(ref budget) >= 0)
            {
                var started = Stopwatch.GetTimestamp();
                // Returns once the headers are in; the body is then drained through one reused
                // buffer, which avoids holding whole maps in memory and frees the connection for
                // the next request.
                using var answer = await client.GetAsync(path, HttpCompletionOption.ResponseHeadersRead);
                await using (var body = await answer.Content.ReadAsStreamAsync())
                {
                    while (await body.ReadAsync(buffer) > 0)
                    {
                    }
                }
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // Failed answers still count towards the rate and the latencies, so a result with
                // failures has to be read with that in mind.
                if (!answer.IsSuccessStatusCode) failures++;
            }
            return (latencies, failures);
        })).ToList();
        var results = await Task.WhenAll(loops);
        // Read after the last loop has ended, so the rate is divided by the time really taken,
        // late requests included.
        var elapsed = clock.Elapsed.TotalSeconds;
        // Percentile needs the latencies of all loops merged in ascending order.
        var all = results.SelectMany(r => r.latencies).Order().ToArray();
        return new LoadResult(all.Length / elapsed, Percentile(all, 0.99), Percentile(all, 0.50), results.Sum(r => r.failures));
    }

    /// <summary>
    /// Picks one whole round by its request rate; its p50 and p99 come along and are not medians
    /// themselves. The list must not be empty.
    /// </summary>
    private static LoadResult Median(List<LoadResult> rounds) => rounds.OrderBy(r => r.Rps).ElementAt(rounds.Count / 2);

    /// <summary>
    /// Nearest-rank percentile: for 150 values and p = 0.99, 148.5 rounds up to 149, which is index
    /// 148. No values give NaN, and p must be above zero, or the index would be -1.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static void Print(TextWriter output, string name, LoadResult result)
    {
        output.WriteLine($"{name}.rps: {result.Rps:F0} req/s");
        output.WriteLine($"{name}.p50: {result.P50Milliseconds:F2} ms");
        output.WriteLine($"{name}.p99: {result.P99Milliseconds:F2} ms");
        // Printed only when there were failures, so the line's absence means that each request in
        // the chosen round succeeded.
        if (result.Failures > 0) output.WriteLine($"{name}.failures: {result.Failures} requests");
    }

    /// <summary>
    /// Opens a connection for the one statement, apart from those of the server being measured.
    /// </summary>
    private static async Task ExecuteAsync(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }
}
