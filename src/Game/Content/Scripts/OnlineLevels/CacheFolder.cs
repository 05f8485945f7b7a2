namespace Cragmoor.OnlineLevels;

/// <summary>Emptying a cache folder, where a failure leaves only files that are fetched again.</summary>
internal static class CacheFolder
{
    public static void Delete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Cache folder {path} could not be emptied: {e.Message}");
        }
    }
}
