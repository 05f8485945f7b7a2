using System.Globalization;
using System.Net;
using System.Numerics;
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// Cover pictures of online levels, kept for the rest of the run as JPEG files in "Covers" under the
/// temporary cache folder; the first cover downloader of a run empties the folder. Make it on the main
/// thread; its streams look up, decode and save there, only the transfer runs on the HTTP client's threads.
/// </summary>
public sealed class OnlineLevelCoverDownloader
{
    public const string FolderName = "Covers";

    public const int JpegQuality = 100;

    private static readonly RunLocal<bool> CacheCleared = new(static () => false);

    private readonly HttpClient _httpClient;
    private readonly TimeSpan _requestTimeout;
    private readonly IScheduler _mainThread;

    /// <summary>A downloader with its own HTTP client and the build settings' request time-out.</summary>
    public OnlineLevelCoverDownloader()
        : this(new HttpClient { Timeout = BuildSettings.Current.RequestTimeout }, BuildSettings.Current.RequestTimeout)
    {
    }

    /// <summary>A downloader that fetches over the levels server client's connection (without its sign-in).</summary>
    public OnlineLevelCoverDownloader(OnlineLevelsApiClient apiClient)
        : this(apiClient.HttpClient, apiClient.RequestTimeout)
    {
    }

    private OnlineLevelCoverDownloader(HttpClient httpClient, TimeSpan requestTimeout)
    {
        _httpClient = httpClient;
        _requestTimeout = requestTimeout;
        _mainThread = MainThread.Current.Scheduler;
        if (CacheCleared.Value) return;
        ClearCache();
        CacheCleared.Value = true;
    }

    /// <summary>
    /// The cover at <paramref name="url"/>, subscribed on the main thread: from its cache file when that
    /// reads as a picture, else downloaded (no sign-in), saved and yielded. A failed download fails the stream.
    /// </summary>
    public IObservable<Sprite> Download(string url) => Observable.Defer(() =>
        {
            var cached = ReadSprite(url);
            if (cached != null) return Observable.Return(cached);
            return Fetch(url)
                .ObserveOn(_mainThread)
                .Select(bytes =>
                {
                    var texture = CoverImage.Decode(bytes, url);
                    SaveImage(texture, url);
                    return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero) { Name = url };
                });
        })
        .SubscribeOn(_mainThread);

    /// <summary>Writes the picture as a JPEG to the cover's file, replacing an earlier one; a failure is ignored.</summary>
    public void SaveImage(Texture2D image, string url)
    {
        try
        {
            AtomicFile.WriteAllBytes(GetSpriteFile(url), ImageCodec.EncodeJpeg(image, JpegQuality));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"A cover could not be cached: {e.Message}");
        }
    }

    /// <summary>Full path of the cover's cache file, named by a stable hash of the URL; the file need not exist.</summary>
    public string GetSpriteFile(string url) =>
        Path.Combine(GetCoversDirectoryInfo().FullName, StableHash.Of(url).ToString(CultureInfo.InvariantCulture) + ".jpg");

    /// <summary>The cached cover over its whole picture (pivot at the centre), or null when there is none or it does not read as a picture.</summary>
    public Sprite? ReadSprite(string url)
    {
        try
        {
            var path = GetSpriteFile(url);
            if (!File.Exists(path)) return null;
            var sprite = Sprite.FromTexture(CoverImage.Decode(File.ReadAllBytes(path), Path.GetFileName(path)));
            sprite.Name = url;
            return sprite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            return null;
        }
    }

    /// <summary>The cache folder, created when missing.</summary>
    public DirectoryInfo GetCoversDirectoryInfo() => Directory.CreateDirectory(Path.Combine(Application.TemporaryCachePath, FolderName));

    /// <summary>Deletes the cache folder with everything in it; a failure is ignored.</summary>
    public void ClearCache() => CacheFolder.Delete(Path.Combine(Application.TemporaryCachePath, FolderName));

    private IObservable<byte[]> Fetch(string url) => Observable.FromAsync(async cancellation =>
    {
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        attempt.CancelAfter(_requestTimeout);
        try
        {
            using var response = await _httpClient.GetAsync(new Uri(url, UriKind.Absolute), HttpCompletionOption.ResponseHeadersRead, attempt.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) throw new HttpException((int)response.StatusCode);
            return await BoundedBody.ReadAsync(response.Content, OnlineLevelsApiClient.MaxCoverBytes, attempt.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"no cover within {_requestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
        }
    });
}
