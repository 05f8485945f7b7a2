using System.Globalization;
using System.Net;
using System.Reactive.Linq;
using System.Security.Cryptography;
using System.Text;
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// Downloads a pack file into "LevelPacks" under the temporary cache folder and opens it
/// (<see cref="PackFile"/>). Files are kept by address and <see cref="CacheVersion"/>, so a second load
/// of the same address is served from the cache without a request; a file that is refused is dropped
/// from the cache. The transfer and the opening run on worker threads; progress reports and the
/// result or error are delivered on the main thread. Make and subscribe on the main thread.
/// </summary>
public sealed class LevelPackLoader : ILevelPackLoader
{
    public const string CacheFolderName = "LevelPacks";

    /// <summary>Version of the download cache; part of every file's key.</summary>
    public const int CacheVersion = 1;

    /// <summary>Largest pack file accepted, bytes.</summary>
    public const long MaxPackFileBytes = 64L << 20;

    private const int ChunkBytes = 64 * 1024;

    private readonly IRemoteConfig? _remoteConfig;
    private readonly TimeSpan _requestTimeout;
    private readonly MainThread _mainThread;

    /// <summary>A loader that resolves pack addresses against the catalogue address of the run's remote settings.</summary>
    public LevelPackLoader()
        : this(null)
    {
    }

    /// <summary>A loader that resolves relative pack addresses against <paramref name="remoteConfig"/>'s catalogue address (null: the run's).</summary>
    public LevelPackLoader(IRemoteConfig? remoteConfig)
    {
        _remoteConfig = remoteConfig;
        _requestTimeout = BuildSettings.Current.RequestTimeout;
        _mainThread = MainThread.Current;
    }

    public IObservable<ILevelsList> Load(PackInfo pack) => Load(pack, null);

    /// <summary>
    /// As <see cref="Load(PackInfo)"/>, reporting the download's percentage (0 to 100, from the bytes
    /// received against the announced length) to <paramref name="downloadProgress"/> on the main
    /// thread; a file served from the cache reports 100 at once.
    /// </summary>
    public IObservable<ILevelsList> Load(PackInfo pack, IProgress<float>? downloadProgress) => Observable.Defer(() =>
    {
        var address = _remoteConfig == null ? pack.GetPath() : pack.GetPath(_remoteConfig.LevelPacksPath);
        var folder = Directory.CreateDirectory(Path.Combine(Application.TemporaryCachePath, CacheFolderName)).FullName;
        var file = Path.Combine(folder, CacheKey(address) + ".zip");
        var main = _mainThread;
        Action<float> report = downloadProgress == null ? static _ => { } : p => main.Post(() => downloadProgress.Report(p));
        return Observable.FromAsync(cancellation => DownloadAndOpenAsync(address, file, report, cancellation)).ObserveOn(main.Scheduler);
    });

    /// <summary>The cache file name of an address: a hash of the cache version and the address.</summary>
    public static string CacheKey(string address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(CacheVersion.ToString(CultureInfo.InvariantCulture) + "\n" + address)));

    private async Task<ILevelsList> DownloadAndOpenAsync(string address, string file, Action<float> report, CancellationToken cancellation)
    {
        if (!File.Exists(file)) await DownloadAsync(address, file, report, cancellation).ConfigureAwait(false);
        report(100);
        try
        {
            return PackFile.Open(file);
        }
        catch (PackRefusedException)
        {
            File.Delete(file);
            throw;
        }
    }

    // The bytes go to a temporary file beside the cache file, renamed to it once complete.
    private async Task DownloadAsync(string address, string file, Action<float> report, CancellationToken cancellation)
    {
        using var http = PackHttp.NewClient(_requestTimeout);
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        idle.CancelAfter(_requestTimeout);
        var partial = file + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) throw new HttpException((int)response.StatusCode);
            var length = response.Content.Headers.ContentLength;
            if (length > MaxPackFileBytes) throw TooLarge();
            report(0);
            await using (var body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false))
            await using (var output = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var chunk = new byte[ChunkBytes];
                long received = 0;
                int read;
                // The time-out is for silence: each chunk gets the whole request time-out again.
                while ((read = await body.ReadAsync(chunk, idle.Token).ConfigureAwait(false)) > 0)
                {
                    idle.CancelAfter(_requestTimeout);
                    received += read;
                    if (received > MaxPackFileBytes) throw TooLarge();
                    await output.WriteAsync(chunk.AsMemory(0, read), idle.Token).ConfigureAwait(false);
                    if (length > 0) report((float)Math.Min(100.0, received * 100.0 / length.Value));
                }
                if (length != null && received != length) throw new IOException($"the pack file ended after {received} of {length} bytes");
                output.Flush(flushToDisk: true);
            }
            File.Move(partial, file, overwrite: true);
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"the download of {address} stalled for {_requestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
        }
        finally
        {
            if (File.Exists(partial)) File.Delete(partial);
        }
    }

    private static PackRefusedException TooLarge() => new($"the pack file is larger than {MaxPackFileBytes} bytes");
}
