using System.Globalization;
using System.Reactive.Linq;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// Level maps fetched from the levels server, kept for the rest of the run in "OnlineLevels" under
/// the temporary cache folder; the first downloader of a run empties the folder. Main thread only.
/// </summary>
public sealed class OnlineLevelDownloader
{
    public const string FolderName = "OnlineLevels";

    // Once per run, not per process: two engines side by side each clear their own.
    private static readonly RunLocal<bool> CacheCleared = new(static () => false);

    private readonly OnlineLevelsApiClient _apiClient;

    public OnlineLevelDownloader(OnlineLevelsApiClient apiClient)
    {
        _apiClient = apiClient;
        if (CacheCleared.Value) return;
        ClearCache();
        CacheCleared.Value = true;
    }

    /// <summary>The level's map JSON: from the cache file when there is one (no request), else from the server, then saved.</summary>
    public IObservable<string> Download(int levelId) => Observable.Defer(() =>
    {
        var cached = ReadFromCache(levelId);
        if (cached != null) return Observable.Return(cached);
        // The client delivers on the main thread, where the file is written.
        return _apiClient.DownloadLevel(levelId).Do(json => SaveLevels(json, levelId));
    });

    /// <summary>Writes the map to the level's file, replacing an earlier one; a failure only means it is fetched again next time.</summary>
    public void SaveLevels(string json, int levelId)
    {
        try
        {
            AtomicFile.WriteAllText(GetLevelFile(levelId), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Online level {levelId} could not be cached: {e.Message}");
        }
    }

    /// <summary>Full path of the level's cache file; the file need not exist.</summary>
    public string GetLevelFile(int levelId) =>
        Path.Combine(GetLevelsDirectoryInfo().FullName, levelId.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The cached map text (empty text included), or null when there is none or it cannot be read.</summary>
    public string? ReadFromCache(int levelId)
    {
        try
        {
            var path = GetLevelFile(levelId);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The cache folder, created when missing.</summary>
    public DirectoryInfo GetLevelsDirectoryInfo() => Directory.CreateDirectory(Path.Combine(Application.TemporaryCachePath, FolderName));

    /// <summary>Deletes the cache folder with everything in it; a failure is ignored.</summary>
    public void ClearCache() => CacheFolder.Delete(Path.Combine(Application.TemporaryCachePath, FolderName));
}
