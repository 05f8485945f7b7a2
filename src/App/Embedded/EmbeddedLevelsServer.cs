using System.Globalization;
using Cragmoor.LevelsServer.Hosting;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;
using Engine;

namespace Cragmoor.App.Embedded;

/// <summary>
/// The levels server run inside the game on a loopback port, with its data in "server" under the
/// game's data folder. <see cref="Start"/> returns at once with the address fixed: the port is picked
/// before the server starts, so the game's settings name it from the first frame, while the server
/// starts (and on its first start publishes the sample levels) in the background. A request made
/// before it listens fails or waits by its own time-out.
/// </summary>
public sealed class EmbeddedLevelsServer
{
    /// <summary>Name of the server's folder in the game's data folder.</summary>
    public const string FolderName = "server";

    /// <summary>How long stopping may take when the game quits.</summary>
    public static readonly TimeSpan StopBound = TimeSpan.FromSeconds(3);

    // A port picked free may be taken by another program before the server listens on it.
    private const int StartAttempts = 5;

    private readonly CancellationTokenSource _stopping = new();
    private readonly Func<int> _pickPort;
    private readonly string? _samplePacks;
    private LevelsServerHost? _host;

    private EmbeddedLevelsServer(string dataDirectory, Func<int> pickPort, string? samplePacks)
    {
        DataDirectory = dataDirectory;
        _pickPort = pickPort;
        _samplePacks = samplePacks;
        BaseAddress = AddressOf(pickPort());
    }

    /// <summary>The server's data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>The address the server was started for, known from the start.</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Completes with the address the server listens on once it does: <see cref="BaseAddress"/>, or
    /// another when its port was taken meanwhile. Fails when the server cannot start.
    /// </summary>
    public Task<Uri> Started { get; private set; } = null!;

    /// <summary>Completes when the first start's sample levels are in (at once when there is nothing to publish); never fails.</summary>
    public Task SamplesPublished { get; private set; } = null!;

    /// <summary>Where the server of the game's data folder <paramref name="gameDataFolder"/> keeps its data.</summary>
    public static string DataDirectoryOf(string gameDataFolder) => Path.Combine(gameDataFolder, FolderName);

    /// <summary>
    /// Picks the port and starts the server in the background. The levels <paramref name="samples"/>
    /// reads are published unless a former start published them all; it is called on the calling
    /// thread only then; null publishes none. <paramref name="pickPort"/> gives the port of each
    /// attempt (a free one by default). The pack folder gets the sample packs of the folder
    /// <paramref name="samplePacks"/> before the server listens, while it holds none of its own (see <see cref="SamplePacks"/>); null adds none.
    /// </summary>
    public static EmbeddedLevelsServer Start(string dataDirectory, Func<Task<IReadOnlyList<SampleLevel>>>? samples, Func<int>? pickPort = null, string? samplePacks = null)
    {
        var server = new EmbeddedLevelsServer(dataDirectory, pickPort ?? LoopbackPort.PickFree, samplePacks);
        var toPublish = samples == null || SampleLevelsPublisher.IsDone(dataDirectory) ? null : samples();
        var cancellation = server._stopping.Token;
        server.Started = Task.Run(() => server.StartAsync(cancellation), CancellationToken.None);
        server.SamplesPublished = Task.Run(() => server.PublishSamplesAsync(toPublish, cancellation), CancellationToken.None);
        return server;
    }

    /// <summary>
    /// Stops the server and waits for it, at most <paramref name="bound"/>; true when it stopped in
    /// time. Called when the game quits, after its last frame: nothing else is waiting on this thread.
    /// </summary>
    public bool StopWithin(TimeSpan bound)
    {
        var stopped = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                await StopAsync(bound).ConfigureAwait(false);
            }
            finally
            {
                stopped.Set();
            }
        });
        var inTime = stopped.Wait(bound);
        if (!inTime) Log.Warning($"The game's levels server did not stop within {bound.TotalSeconds:F0} s");
        return inTime;
    }

    /// <summary>Stops publishing and the server, letting requests in progress finish within <paramref name="bound"/>.</summary>
    public async Task StopAsync(TimeSpan bound)
    {
        await _stopping.CancelAsync().ConfigureAwait(false);
        await SamplesPublished.ConfigureAwait(false);
        try
        {
            await Started.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A server that did not start has nothing to stop; its failure was logged.
        }
        var host = Interlocked.Exchange(ref _host, null);
        if (host == null) return;
        using var deadline = new CancellationTokenSource(bound);
        try
        {
            await host.StopAsync(deadline.Token).ConfigureAwait(false);
        }
        finally
        {
            await host.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static Uri AddressOf(int port) => new(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/"));

    private async Task<Uri> StartAsync(CancellationToken cancellation)
    {
        var address = BaseAddress;
        InstallSamplePacks();
        for (var attempt = 1; ; attempt++)
        {
            var options = ServerSettingsFile.Load(DataDirectory) with
            {
                Urls = [address.AbsoluteUri.TrimEnd('/')],
                RemoteSettingsNameOwnAddresses = false,
                ConfigureLogging = logging => logging.AddProvider(new GameLogProvider()),
            };
            try
            {
                var host = await LevelsServerHost.StartAsync(options, cancellation).ConfigureAwait(false);
                _host = host;
                if (cancellation.IsCancellationRequested) throw new OperationCanceledException(cancellation);
                return host.BaseAddress;
            }
            catch (IOException e) when (e.InnerException is AddressInUseException && attempt < StartAttempts)
            {
                var next = AddressOf(_pickPort());
                Log.Info($"{address} was taken before the game's levels server listened on it; trying {next}");
                address = next;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Warning($"The game's levels server did not start ({e.Message}); online features are off for this run");
                throw;
            }
        }
    }

    private void InstallSamplePacks()
    {
        if (_samplePacks == null) return;
        try
        {
            var copied = SamplePacks.Install(_samplePacks, ServerSettingsFile.Load(DataDirectory).PacksFolder, DataDirectory);
            if (copied > 0) Log.Info($"The game's levels server got {copied} sample packs");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            // The server runs on without them (a broken "server.json" its own start reports); the operator can still put packs there by hand.
            Log.Warning($"The sample packs were not put into the game's levels server ({e.Message})");
        }
    }

    private async Task PublishSamplesAsync(Task<IReadOnlyList<SampleLevel>>? reading, CancellationToken cancellation)
    {
        if (reading == null) return;
        try
        {
            await Started.ConfigureAwait(false);
            var samples = await reading.WaitAsync(cancellation).ConfigureAwait(false);
            var host = _host;
            if (host == null) return;
            var added = await SampleLevelsPublisher.PublishAsync(host.Services, samples, cancellation).ConfigureAwait(false);
            Log.Info($"The game's levels server published {added} sample levels");
        }
        catch (OperationCanceledException)
        {
            // The game quit first; the next start publishes the rest.
        }
        catch (Exception e)
        {
            // A server that did not start was logged already; anything else is a fault of publishing.
            if (!Started.IsFaulted) Log.Warning($"Publishing the sample levels failed: {e}");
        }
    }
}
