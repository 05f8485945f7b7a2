namespace Cragmoor.BuildingGame;

/// <summary>The analytics bridge of the cloud companion. The game's own events go through its analytics service instead.</summary>
public static class FirebaseAnalyticsUtils
{
    public static void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        FirebaseAndroidAnalyticsUtils.Instance.LogEvent(name, parameters);
}
