using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>Hands the online levels screen its state manager, remembering one for the rest of the run until told to forget it.</summary>
public static class OnlineLevelsStateManagerFactory
{
    private static readonly RunLocal<OnlineLevelsStateManager?> Remembered = new(static () => null);

    /// <summary>The remembered state manager, or a new one over a new client of the build settings' server (then remembered).</summary>
    public static OnlineLevelsStateManager Create()
    {
        if (Remembered.Value is { } remembered) return remembered;
        var apiClient = new OnlineLevelsApiClient();
        var manager = new OnlineLevelsStateManager(apiClient, new OnlineLevelCoverDownloader(apiClient));
        Remembered.Value = manager;
        return manager;
    }

    /// <summary>Forgets the remembered state manager without disposing it.</summary>
    public static void ClearCache() => Remembered.Value = null;
}
