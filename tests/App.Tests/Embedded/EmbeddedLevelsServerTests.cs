/*
 * Runs the real embedded levels server on a temporary folder and looks at it from outside, over
 * HTTP and through the game's log. Most tests go through RunOnceAsync, which starts the server,
 * waits for the sample levels, reads two lists and stops it again. Because the data directory
 * stays the same within a test, a second run sees what the first one stored, and that is how
 * duplicates and unfinished publishing are checked. Each start has to be paired with a StopWithin,
 * or the port and the database stay in use.
 */
using System.Net;
using System.Net.Sockets;
using Cragmoor.App.Embedded;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Storage;
using Engine;
using Microsoft.Extensions.DependencyInjection;
using VoxelMaster;

namespace Cragmoor.App.Tests.Embedded;

/// <summary>The levels server the game runs inside itself: start, sample levels, ports, stop.</summary>
public sealed class EmbeddedLevelsServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the levels another
    /// one stored.
    /// </summary>
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    private string DataDirectory => EmbeddedLevelsServer.DataDirectoryOf(_folders.Data);

    /// <summary>
    /// Five small levels with a cover file each; the first and the fifth featured. The fifth has the
    /// third's title and author, as two built-in levels do.
    /// </summary>
    private IReadOnlyList<SampleLevel> Samples()
    {
        var cover = Path.Combine(_folders.Root, "cover.png");
        File.WriteAllBytes(cover, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3]);
        var map = new MapFileObject();
        map.CommonBlocks.Add(new BlockEntity(1, 0, 0, 0));
        // For n = 5 the title becomes "Sample 3" and the odd number gives "Cragmoor", the same
        // pair as n = 3; only the key "Sample_5" tells them apart. n % 4 == 1 holds for 1 and 5,
        // which are the featured ones.
        return Enumerable.Range(1, 5).Select(n => new SampleLevel($"Sample_{n}", $"Sample {(n == 5 ? 3 : n)}", n % 2 == 0 ? "Lumi" : "Cragmoor", map.ToJson(), cover, n % 4 == 1)).ToList();
    }

    private async Task<(List<(int Id, string Name, string Author)> New, List<(int Id, string Name, string Author)> Featured)> RunOnceAsync(IReadOnlyList<SampleLevel> samples)
    {
        var server = EmbeddedLevelsServer.Start(DataDirectory, () => Task.FromResult(samples));
        try
        {
            var address = await server.Started;
            // The address is ready before the samples are, so lists read without this wait could
            // be incomplete.
            await server.SamplesPublished;
            return (await ServerLists.AllAsync(address, "new"), await ServerLists.AllAsync(address, "featured"));
        }
        finally
        {
            // Stopping in the finally block lets the next run open the same folder even after a
            // failed read, and a stop that overruns its bound fails the test.
            Assert.True(server.StopWithin(EmbeddedLevelsServer.StopBound));
        }
    }

    [Fact]
    public async Task Started_twice_on_one_folder_it_keeps_its_sample_levels_and_publishes_none_twice()
    {
        var samples = Samples();

        var first = await RunOnceAsync(samples);
        var second = await RunOnceAsync(samples);

        // The list runs newest first and still shows the samples in their given order, so the
        // first sample has to count as the newest. "Sample 3" appears twice because title and
        // author do not identify a sample.
        Assert.Equal(["Sample 1", "Sample 2", "Sample 3", "Sample 4", "Sample 3"], first.New.Select(l => l.Name));
        Assert.Equal(["Sample 1", "Sample 3"], first.Featured.Select(l => l.Name).Order());
        Assert.Equal("Lumi", first.New.Single(l => l.Name == "Sample 2").Author);
        // The tuples include the ids, so equality means the second run kept the stored levels
        // instead of replacing them with equal-looking ones.
        Assert.Equal(first.New, second.New);
        Assert.Equal(first.Featured, second.Featured);
        Assert.True(SampleLevelsPublisher.IsDone(DataDirectory));
    }

    [Fact]
    public async Task A_start_after_one_that_stopped_midway_completes_the_samples_without_duplicates()
    {
        var samples = Samples();
        var before = await RunOnceAsync(samples);
        // As a run that stopped midway leaves it: no marker, one sample stored but not yet published, one not featured yet.
        File.Delete(SampleLevelsPublisher.MarkerPath(DataDirectory));
        // Opens the same database without the embedded wrapper, so that no samples are published
        // while the stored state is altered. The block disposes the host before the next run
        // starts.
        await using (var host = await LevelsServerHost.StartAsync(new LevelsServerOptions { DataDirectory = DataDirectory, Urls = ["http://127.0.0.1:0"] }))
        {
            var store = host.Services.GetRequiredService<ILevelStore>();
            // Two levels are called "Sample 3". First takes the earlier one in the list, which is
            // the third sample; the featured list holds only the fifth under that name, so the
            // next line alters a different level.
            Assert.True(await store.SetStatusAsync(before.New.First(l => l.Name == "Sample 3").Id, LevelStatus.Unpublished, 1));
            Assert.True(await store.SetFeaturedAsync(before.Featured.Single(l => l.Name == "Sample 3").Id, false, 1));
        }

        var after = await RunOnceAsync(samples);

        // Sorted ids compare which levels exist and not their order. A duplicate would add an id,
        // and a level left unpublished would lack one.
        Assert.Equal(before.New.Select(l => l.Id).Order(), after.New.Select(l => l.Id).Order());
        Assert.Equal(before.Featured.Select(l => l.Id).Order(), after.Featured.Select(l => l.Id).Order());
        Assert.True(SampleLevelsPublisher.IsDone(DataDirectory));
    }

    [Fact]
    public async Task A_port_taken_before_the_server_listens_is_not_a_failure_it_listens_on_another()
    {
        // Port 0 lets the system choose a free port, and the listener holds it until the test
        // ends.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var taken = ((IPEndPoint)squatter.LocalEndpoint).Port;
        var picks = 0;
        // The first pick returns the occupied port and later picks return a free one, so the
        // server can succeed only by asking again.
        var server = EmbeddedLevelsServer.Start(DataDirectory, samples: null, pickPort: () => picks++ == 0 ? taken : LoopbackPort.PickFree());
        try
        {
            // Right after the start BaseAddress still shows the first pick; the address to use is
            // the one that Started yields.
            Assert.Equal(taken, server.BaseAddress.Port);

            var listening = await server.Started;

            Assert.NotEqual(taken, listening.Port);
            using var http = new HttpClient { BaseAddress = listening };
            Assert.Equal("ok", await http.GetStringAsync("health"));
        }
        finally
        {
            Assert.True(server.StopWithin(EmbeddedLevelsServer.StopBound));
        }
    }

    [Fact]
    public async Task Stopping_frees_the_port_and_a_normal_run_logs_no_warning_or_error_of_the_server()
    {
        var log = new CapturedLog();
        // Added before the start so that lines from the server's startup are caught too.
        Log.AddSink(log);
        try
        {
            var server = EmbeddedLevelsServer.Start(DataDirectory, () => Task.FromResult(Samples()));
            var address = await server.Started;
            await server.SamplesPublished;
            using (var http = new HttpClient { BaseAddress = address }) Assert.Equal("ok", await http.GetStringAsync("health"));

            Assert.True(server.StopWithin(EmbeddedLevelsServer.StopBound));

            // Binding throws if the port is still held, so reaching the next lines proves that the
            // stop released it.
            using var rebind = new TcpListener(IPAddress.Loopback, address.Port);
            rebind.Start();
            Assert.Empty(log.ServerLines(LogLevel.Warning));
            Assert.Contains(log.ServerLines(LogLevel.Info), l => l.Contains("published 5 sample levels", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task A_stop_right_after_the_start_ends_in_time_and_the_next_start_publishes_every_sample()
    {
        var samples = Samples();
        var hurried = EmbeddedLevelsServer.Start(DataDirectory, () => Task.FromResult(samples));
        // Neither Started nor SamplesPublished is awaited, so the stop may land at any stage of
        // the startup. The full run that follows must then end with exactly five levels, whatever
        // the first one managed to store.
        Assert.True(hurried.StopWithin(EmbeddedLevelsServer.StopBound));

        var levels = await RunOnceAsync(samples);

        Assert.Equal(5, levels.New.Count);
    }

    [Fact]
    public async Task The_built_in_packs_give_every_level_a_cover_picture_an_author_and_every_fourth_a_feature()
    {
        var log = new CapturedLog();
        Log.AddSink(log);
        var samples = await BuiltInSampleLevels.ReadInBackground();
        Log.RemoveSink(log);
        Assert.Empty(log.ServerLines(LogLevel.Warning));

        Assert.Equal(72, samples.Count);
        Assert.All(samples, s => Assert.True(s.CoverFile != null && File.Exists(s.CoverFile), s.Name));
        Assert.All(samples, s => Assert.False(string.IsNullOrWhiteSpace(s.AuthorName)));
        Assert.Equal(samples.Count, samples.Select(s => s.Key).Distinct().Count());
        // Positions count from zero: 0, 4, 8 and so on up to 68 are featured, 18 of the 72. Adding
        // a level in the middle of a pack would shift the feature to other levels after it.
        Assert.Equal(Enumerable.Range(0, 72).Select(i => i % 4 == 0), samples.Select(s => s.Featured));
        Assert.Equal(("Community_1001", "Hilltop Switchback"), (samples[0].Key, samples[0].Name));
        Assert.Equal("Lumi", samples[0].AuthorName);
    }
}
