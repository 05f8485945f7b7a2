namespace Cragmoor.Platform;

/// <summary>The desktop's analytics: there is no analytics service off mobile platforms, so events go nowhere.</summary>
public sealed class NoAnalytics : IAnalyticsService
{
    public void LevelComplete(string levelName, IReadOnlyDictionary<string, object> eventData)
    {
    }
}
